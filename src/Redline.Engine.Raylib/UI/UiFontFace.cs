using Raylib_cs;
using Redline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.UI;

/// <summary>
/// One font file rasterised at the pixel sizes the interface asks for. Each size (rounded up to a bucket,
/// so a breathing label does not rasterise a size a frame) is rasterised on first use and its glyphs are
/// copied into the interface atlas one by one as they are first drawn. Advances come from one reference
/// rasterisation, so layout does not depend on which size draws. A file that is missing or does not check
/// out gives one log line and raylib's built-in font.
/// </summary>
internal sealed unsafe class UiFontFace : IDisposable
{
    public const int ReferenceSize = 64;

    private static readonly int[] Buckets = [10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192];

    private readonly byte[]? _file;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, int> _index = [];
    private readonly float[] _advances;
    private readonly nint[] _glyphs = new nint[Buckets.Length];
    private readonly Rectangle[][] _places = new Rectangle[Buckets.Length][];
    private readonly int[] _placesGeneration = new int[Buckets.Length];
    private readonly Font _builtIn;
    private byte[]? _builtInCoverage;
    private byte[] _cell = [];

    public UiFontFace(string name, string path, int[] codepoints)
    {
        Name = name;
        _codepoints = codepoints;
        _file = TryRead(name, path, out var ascentRatio);
        AscentRatio = ascentRatio;
        _advances = [];
        if (_file is not null && !TryReadAdvances(codepoints, out _advances))
        {
            EngineLog.Warning($"UI font {name}: '{path}' could not be rasterised; using the built-in font");
            _file = null;
        }

        if (_file is null)
        {
            _builtIn = RL.GetFontDefault();
            _codepoints = BuiltInCodepoints(_builtIn);
            _advances = new float[_codepoints.Length];
            for (var i = 0; i < _codepoints.Length; i++)
            {
                var glyph = _builtIn.Glyphs[i];
                var width = glyph.AdvanceX > 0 ? glyph.AdvanceX : _builtIn.Recs[i].Width;

                // The built-in font is spaced one pixel apart at its base size.
                _advances[i] = (width + 1f) / _builtIn.BaseSize;
            }

            AscentRatio = 0.8f;
        }

        for (var i = 0; i < _codepoints.Length; i++)
        {
            _index.TryAdd(_codepoints[i], i);
        }

        // Made up front (a few kilobytes a size), so a label growing into a new size allocates nothing mid-level.
        for (var i = 0; i < _places.Length; i++)
        {
            _places[i] = new Rectangle[_codepoints.Length];
        }
    }

    public string Name { get; }

    /// <summary>True when the file loaded; false means raylib's built-in font stands in.</summary>
    public bool IsLoaded => _file is not null;

    /// <summary>From the top of a line box to the baseline, as a fraction of the size.</summary>
    public float AscentRatio { get; }

    /// <summary>The glyph index of <paramref name="codepoint"/>, or -1 when this face lacks it.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : -1;

    /// <summary>Advance of glyph <paramref name="index"/> at <paramref name="size"/> units.</summary>
    public float Advance(int index, float size) => _advances[index] * size;

    /// <summary>
    /// Glyph <paramref name="index"/> rasterised for about <paramref name="pixels"/> pixels, placed in the atlas
    /// if it is not there yet; false for glyphs with nothing to draw. May reset the atlas when it is full.
    /// </summary>
    public bool TryGlyph(int index, float pixels, UiAtlas atlas, out UiGlyph glyph)
    {
        if (_file is null)
        {
            return TryBuiltInGlyph(index, atlas, out glyph);
        }

        var bucket = BucketFor(pixels);
        var glyphs = (GlyphInfo*)_glyphs[bucket];
        if (glyphs == null)
        {
            glyphs = LoadGlyphs(Buckets[bucket]);
            if (glyphs == null)
            {
                glyph = default;
                return false;
            }

            _glyphs[bucket] = (nint)glyphs;
        }

        var places = _places[bucket];
        if (_placesGeneration[bucket] != atlas.Generation)
        {
            Array.Clear(places);
            _placesGeneration[bucket] = atlas.Generation;
        }

        var image = glyphs[index].Image;
        if (image.Width <= 0 || image.Height <= 0 || image.Data == null)
        {
            glyph = default;
            return false;
        }

        if (places[index].Width <= 0f && !TryPlace(glyphs, index, bucket, atlas, places))
        {
            glyph = default;
            return false;
        }

        var g = glyphs[index];
        glyph = new UiGlyph(atlas.Texture, places[index], g.OffsetX, g.OffsetY, image.Width, image.Height, Buckets[bucket]);
        return true;
    }

    public void Dispose()
    {
        for (var i = 0; i < _glyphs.Length; i++)
        {
            if (_glyphs[i] != 0)
            {
                RL.UnloadFontData((GlyphInfo*)_glyphs[i], _codepoints.Length);
                _glyphs[i] = 0;
            }
        }
    }

    /// <summary>The built-in font's glyphs go through the atlas too, so they blend like everything else.</summary>
    private bool TryBuiltInGlyph(int index, UiAtlas atlas, out UiGlyph glyph)
    {
        var info = _builtIn.Glyphs[index];
        var rec = _builtIn.Recs[index];
        var width = (int)rec.Width;
        var height = (int)rec.Height;
        glyph = default;
        if (width <= 0 || height <= 0)
        {
            return false;
        }

        var places = _places[0];
        if (_placesGeneration[0] != atlas.Generation)
        {
            Array.Clear(places);
            _placesGeneration[0] = atlas.Generation;
        }

        if (places[index].Width <= 0f)
        {
            var coverage = _builtInCoverage ??= ReadCoverage(_builtIn.Texture);
            if (_cell.Length < width * height)
            {
                _cell = new byte[width * height];
            }

            var stride = _builtIn.Texture.Width;
            for (var y = 0; y < height; y++)
            {
                Array.Copy(coverage, (((int)rec.Y + y) * stride) + (int)rec.X, _cell, y * width, width);
            }

            fixed (byte* cell = _cell)
            {
                if (!atlas.TryAddCoverage(cell, width, height, out places[index]))
                {
                    return false;
                }
            }
        }

        glyph = new UiGlyph(atlas.Texture, places[index], info.OffsetX, info.OffsetY, width, height, _builtIn.BaseSize);
        return true;
    }

    private static byte[] ReadCoverage(Texture2D texture)
    {
        var image = RL.LoadImageFromTexture(texture);
        RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = (byte*)image.Data;
        var coverage = new byte[image.Width * image.Height];
        for (var i = 0; i < coverage.Length; i++)
        {
            coverage[i] = pixels[(i * 4) + 3];
        }

        RL.UnloadImage(image);
        return coverage;
    }

    private static int BucketFor(float pixels)
    {
        for (var i = 0; i < Buckets.Length; i++)
        {
            if (Buckets[i] >= pixels * 0.95f)
            {
                return i;
            }
        }

        return Buckets.Length - 1;
    }

    private static byte[]? TryRead(string name, string path, out float ascentRatio)
    {
        ascentRatio = 0.8f;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"UI font {name}: cannot read '{path}' ({e.Message}); using the built-in font");
            return null;
        }

        if (!FontFileCheck.TryCheck(bytes, out ascentRatio, out var problem))
        {
            EngineLog.Warning($"UI font {name}: '{path}' is not usable ({problem}); using the built-in font");
            return null;
        }

        return bytes;
    }

    private static int[] BuiltInCodepoints(Font font)
    {
        var codepoints = new int[font.GlyphCount];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = font.Glyphs[i].Value;
        }

        return codepoints;
    }

    /// <summary>Copies one glyph into the atlas; when the atlas is full it is emptied once and the copy retried.</summary>
    private bool TryPlace(GlyphInfo* glyphs, int index, int bucket, UiAtlas atlas, Rectangle[] places)
    {
        var image = glyphs[index].Image;
        if (atlas.TryAddCoverage((byte*)image.Data, image.Width, image.Height, out var place))
        {
            places[index] = place;
            return true;
        }

        atlas.Reset();
        Array.Clear(places);
        _placesGeneration[bucket] = atlas.Generation;
        if (atlas.TryAddCoverage((byte*)image.Data, image.Width, image.Height, out place))
        {
            places[index] = place;
            return true;
        }

        return false;
    }

    private GlyphInfo* LoadGlyphs(int size)
    {
        fixed (byte* data = _file)
        fixed (int* cps = _codepoints)
        {
            return RL.LoadFontData(data, _file!.Length, size, cps, _codepoints.Length, FontType.Default);
        }
    }

    private bool TryReadAdvances(int[] codepoints, out float[] advances)
    {
        advances = new float[codepoints.Length];
        var glyphs = LoadGlyphs(ReferenceSize);
        if (glyphs == null)
        {
            return false;
        }

        for (var i = 0; i < codepoints.Length; i++)
        {
            advances[i] = glyphs[i].AdvanceX / (float)ReferenceSize;
        }

        RL.UnloadFontData(glyphs, codepoints.Length);
        return true;
    }
}
