using System.Runtime.InteropServices;
using Redline.Engine.Diagnostics;
using Redline.Engine.Raylib.UI;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// One font file of the 3D labels, checked and copied into unmanaged memory that never moves: raylib
/// parses the file again for every glyph it rasterises. Owned by the <see cref="GlyphRasteriser"/> it is given to.
/// </summary>
internal sealed unsafe class LabelFace : IDisposable
{
    private LabelFace(byte* file, int length, float ascentRatio)
    {
        File = file;
        Length = length;
        AscentRatio = ascentRatio;
    }

    public byte* File { get; private set; }

    public int Length { get; }

    /// <summary>Ascent ÷ (ascent − descent), to put faces with other metrics on one baseline.</summary>
    public float AscentRatio { get; }

    /// <summary>The face in <paramref name="path"/>, or null (with a log line) when it cannot be read or is not a usable font.</summary>
    public static LabelFace? Open(string path)
    {
        byte[] bytes;
        try
        {
            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"3D labels: cannot read the font '{path}' ({e.Message}); its characters fall back to the next font.");
            return null;
        }

        if (!FontFileCheck.TryCheck(bytes, out var ascentRatio, out var problem))
        {
            EngineLog.Warning($"3D labels: the font '{path}' is not usable ({problem}); its characters fall back to the next font.");
            return null;
        }

        var file = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(file, bytes.Length));
        return new LabelFace(file, bytes.Length, ascentRatio);
    }

    public void Dispose()
    {
        if (File != null)
        {
            NativeMemory.Free(File);
            File = null;
        }
    }
}
