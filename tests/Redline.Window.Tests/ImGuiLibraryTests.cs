/*
 * Reads the packaged Linux ImGui library into memory, lets ElfGlibcCompat.TryPatch adapt those
 * bytes, and judges the outcome. One test writes the patched bytes to a fresh temporary folder and
 * loads them through the system's loader; the other feeds in cases that must be refused. The
 * package itself is only read, so both tests start from the same bytes.
 */
using System.Runtime.InteropServices;
using Redline.Engine.Raylib.Debug;

namespace Redline.Window.Tests;

/// <summary>ImGui's native library from its package, made to load on the C library this machine has.</summary>
public sealed class ImGuiLibraryTests
{
    private static readonly string Package = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libcimgui.so");

    [Fact]
    public void The_adapted_library_loads_on_this_C_library_and_exports_ImGui()
    {
        Assert.True(OperatingSystem.IsLinux() && File.Exists(Package), $"No {Package} to adapt.");
        var bytes = File.ReadAllBytes(Package);
        var minor = ElfGlibcCompat.RunningGlibcMinor();
        Assert.NotNull(minor);

        // Patches the array in place: the bytes written and loaded below are this same array.
        Assert.True(ElfGlibcCompat.TryPatch(bytes, minor.Value, ElfGlibcCompat.IsInRunningCLibrary, out var reason), reason);
        var copy = Path.Combine(RedlineProcess.NewTempFolder(), "libcimgui.so");
        File.WriteAllBytes(copy, bytes);
        Assert.True(NativeLibrary.TryLoad(copy, out var handle), $"The adapted {copy} does not load.");
        Assert.True(NativeLibrary.TryGetExport(handle, "igCreateContext", out _));
    }

    [Fact]
    public void A_library_that_needs_a_function_the_C_library_lacks_is_left_as_it_is()
    {
        var bytes = File.ReadAllBytes(Package);
        // Copied first because TryPatch edits the array it is given.
        var before = (byte[])bytes.Clone();

        // As if the C library were 2.30 and had none of the newer functions the package asks for.
        Assert.False(ElfGlibcCompat.TryPatch(bytes, 30, _ => false, out var reason));
        Assert.Contains("which this C library does not have", reason, StringComparison.Ordinal);
        Assert.Equal(before, bytes);
        // Refused for its format even though the lookup accepts any function.
        Assert.False(ElfGlibcCompat.TryPatch([1, 2, 3], 36, _ => true, out reason));
        Assert.Equal("not a 64-bit little-endian ELF file", reason);
    }
}
