using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Makes label glyph tiles on a background thread, so neither start-up nor a label with new
/// characters waits for the rasteriser and the distance transform: the first of the faces that has
/// the character (or raylib's built-in font when there are none) rasterises it on the first face's
/// baseline at <see cref="Supersample"/> times the atlas resolution and
/// <see cref="GlyphFieldBuilder"/> turns it into a tile. Requests are served before the warm-up set
/// (printable ASCII), which is made ahead so most labels never wait. Only CPU work happens here; the
/// owner uploads finished tiles on the render thread.
/// </summary>
internal sealed unsafe class GlyphRasteriser : IDisposable
{
    public const int Supersample = 4;

    private readonly ConcurrentQueue<int> _requests = new();
    private readonly ConcurrentQueue<int> _warmUp = new();
    private readonly ConcurrentQueue<GlyphTile> _finished = new();
    private readonly SemaphoreSlim _pending = new(0);
    private readonly HashSet<int> _made = [];
    private readonly GlyphFieldBuilder _builder;
    private readonly LabelFace[] _faces;
    private readonly int _lineHeight;
    private readonly bool _distanceField;
    private readonly Thread _thread;
    private byte[] _coverage = [];
    private volatile bool _stopping;

    /// <param name="faces">The fonts in the order they are asked for a character (owned by this rasteriser); none for raylib's built-in font.</param>
    public GlyphRasteriser(LabelFace[] faces, int lineHeight, int fieldRange, bool distanceField)
    {
        _faces = faces;
        _lineHeight = lineHeight;
        _distanceField = distanceField;
        _builder = new GlyphFieldBuilder(Supersample, fieldRange);
        for (var c = 0x20; c <= 0x7E; c++)
        {
            _warmUp.Enqueue(c);
        }

        _pending.Release(_warmUp.Count);
        _thread = new Thread(Run) { IsBackground = true, Name = "Label glyphs" };
        _thread.Start();
    }

    /// <summary>Asks for <paramref name="codepoint"/> ahead of the warm-up set. Any thread.</summary>
    public void Request(int codepoint)
    {
        _requests.Enqueue(codepoint);
        _pending.Release();
    }

    /// <summary>A finished tile, if any. Any thread.</summary>
    public bool TryTake(out GlyphTile tile) => _finished.TryDequeue(out tile!);

    public void Dispose()
    {
        _stopping = true;
        _pending.Release();
        _thread.Join();
        _pending.Dispose();
        foreach (var face in _faces)
        {
            face.Dispose();
        }
    }

    private void Run()
    {
        while (true)
        {
            _pending.Wait();
            if (_stopping)
            {
                return;
            }

            if ((_requests.TryDequeue(out var codepoint) || _warmUp.TryDequeue(out codepoint)) && _made.Add(codepoint))
            {
                _finished.Enqueue(Make(codepoint));
            }
        }
    }

    private GlyphTile Make(int codepoint)
    {
        if (!System.Text.Rune.IsValid(codepoint) || !Rasterise(codepoint, out var width, out var height, out var offsetX, out var offsetY, out var advance))
        {
            return new GlyphTile(codepoint, false, null, 0, 0, 0f, 0f, 0f);
        }

        var pen = advance / (float)Supersample;
        var ink = false;
        for (var i = 0; i < width * height && !ink; i++)
        {
            ink = _coverage[i] >= 128;
        }

        if (!ink)
        {
            return new GlyphTile(codepoint, true, null, 0, 0, 0f, 0f, pen);
        }

        var tile = _builder.Build(_coverage, width, height, _distanceField, out var tileWidth, out var tileHeight);
        var padding = _builder.Padding;
        return new GlyphTile(
            codepoint,
            true,
            tile.ToArray(),
            tileWidth,
            tileHeight,
            (offsetX / (float)Supersample) - padding,
            (offsetY / (float)Supersample) - padding,
            pen);
    }

    /// <summary>Coverage of one glyph on a line of <see cref="Supersample"/> × the line height into <see cref="_coverage"/>; false when no face has it.</summary>
    private bool Rasterise(int codepoint, out int width, out int height, out int offsetX, out int offsetY, out int advance)
    {
        var size = _lineHeight * Supersample;
        if (_faces.Length == 0)
        {
            return RasteriseBuiltIn(codepoint, size, out width, out height, out offsetX, out offsetY, out advance);
        }

        foreach (var face in _faces)
        {
            if (RasteriseWith(face, codepoint, size, out width, out height, out offsetX, out offsetY, out advance))
            {
                // raylib places a glyph below its own face's line top; move it onto the first face's baseline.
                offsetY += (int)MathF.Round((_faces[0].AscentRatio - face.AscentRatio) * size);
                return true;
            }
        }

        (width, height, offsetX, offsetY, advance) = (0, 0, 0, 0, 0);
        return false;
    }

    private bool RasteriseWith(LabelFace face, int codepoint, int size, out int width, out int height, out int offsetX, out int offsetY, out int advance)
    {
        var cp = codepoint;
        var glyphs = RL.LoadFontData(face.File, face.Length, size, &cp, 1, FontType.Default);
        if (glyphs == null)
        {
            (width, height, offsetX, offsetY, advance) = (0, 0, 0, 0, 0);
            return false;
        }

        var info = glyphs[0];
        var image = info.Image;
        var found = info.AdvanceX > 0 || image.Data != null;
        width = image.Data == null ? 0 : image.Width;
        height = image.Data == null ? 0 : image.Height;
        (offsetX, offsetY, advance) = (info.OffsetX, info.OffsetY, info.AdvanceX);
        if (found)
        {
            CopyCoverage((byte*)image.Data, width * height, 1, 0);
        }

        RL.UnloadFontData(glyphs, 1);
        return found;
    }

    private bool RasteriseBuiltIn(int codepoint, int size, out int width, out int height, out int offsetX, out int offsetY, out int advance)
    {
        var image = RL.ImageTextEx(RL.GetFontDefault(), char.ConvertFromUtf32(codepoint), size, 0f, Raylib_cs.Color.White);
        RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        (width, height, offsetX, offsetY, advance) = (image.Width, image.Height, 0, 0, image.Width);
        CopyCoverage((byte*)image.Data, width * height, 4, 3);
        RL.UnloadImage(image);
        return width > 0;
    }

    private void CopyCoverage(byte* pixels, int count, int stride, int channel)
    {
        if (count > _coverage.Length)
        {
            _coverage = new byte[count];
        }

        for (var i = 0; i < count; i++)
        {
            _coverage[i] = pixels[(i * stride) + channel];
        }
    }
}
