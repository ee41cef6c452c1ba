using System.Reflection;
using System.Runtime.InteropServices;
using ImGuiNET;
using Redline.Engine.Diagnostics;

namespace Redline.Engine.Raylib.Debug;

/// <summary>
/// Finds ImGui's native library for ImGui.NET. The package's Linux build asks for a newer C library than some
/// desktops have (Debian 12 has 2.36; it wants 2.38 for two functions); when it will not load as it is, a copy made
/// loadable by <see cref="ElfGlibcCompat"/> is kept in the user's own data folder (never the shared temporary
/// folder, where another user could put a library of theirs under the expected name) and loaded instead.
/// </summary>
public static class CimguiLibrary
{
    private const string NAME = "cimgui";
    private const string LINUX_FILE = "libcimgui.so";

    /// <summary>Installs the resolver; native resolvers are per process, so this runs once, from the renderer's type initialiser.</summary>
    internal static void Register() => NativeLibrary.SetDllImportResolver(typeof(ImGui).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != NAME)
        {
            return IntPtr.Zero;
        }

        if (NativeLibrary.TryLoad(name, assembly, path, out var handle))
        {
            return handle;
        }

        if (!OperatingSystem.IsLinux() || Find() is not { } file || ElfGlibcCompat.RunningGlibcMinor() is not { } minor)
        {
            return IntPtr.Zero;
        }

        var bytes = File.ReadAllBytes(file);
        if (!ElfGlibcCompat.TryPatch(bytes, minor, ElfGlibcCompat.IsInRunningCLibrary, out var reason))
        {
            EngineLog.Warning($"debug panel: {file} cannot be made to load with this C library: {reason}");
            return IntPtr.Zero;
        }

        var userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (userData.Length == 0)
        {
            EngineLog.Warning("debug panel: no user data folder to keep ImGui's adapted library in");
            return IntPtr.Zero;
        }

        var folder = Path.Combine(userData, "redline", "native");
        var copy = Path.Combine(folder, $"{LINUX_FILE}-{bytes.Length}-2.{minor}");
        try
        {
            Directory.CreateDirectory(folder);
            if (!File.Exists(copy) || !File.ReadAllBytes(copy).AsSpan().SequenceEqual(bytes))
            {
                // A temporary name of this process's own, so two games starting at once never write into one file.
                var temporary = $"{copy}.{Environment.ProcessId}.tmp";
                File.WriteAllBytes(temporary, bytes);
                File.Move(temporary, copy, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another game starting at the same moment may have put the same copy in place.
            if (!File.Exists(copy))
            {
                EngineLog.Warning($"debug panel: cannot write {copy}: {e.Message}");
                return IntPtr.Zero;
            }
        }

        EngineLog.Info($"debug panel: loading ImGui from {copy}, made for C library 2.{minor}");
        return NativeLibrary.TryLoad(copy, out handle) ? handle : IntPtr.Zero;
    }

    private static string? Find()
    {
        foreach (var candidate in new[] { Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", LINUX_FILE), Path.Combine(AppContext.BaseDirectory, LINUX_FILE) })
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
