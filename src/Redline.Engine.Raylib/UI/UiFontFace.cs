using Raylib_cs;
using Redline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.UI;

/// <summary>
/// One font file rasterised at the pixel sizes the interface asks for, each size loaded on first use
/// and kept (sizes are rounded to a bucket so a breathing label does not load a size per frame).
/// Advances come from one reference rasterisation, so layout does not depend on which size draws.
/// A file that is missing or does not check out gives one log line and raylib's built-in font.
/// </summary>
internal sealed unsafe class UiFontFace : IDisposable
{
    public const int ReferenceSize = 64;

    private static readonly int[] Buckets = [10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192];

    private readonly byte[]? _file;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, int> _index = [];
    private readonly float[] _advances;
    private readonly Font?[] _sizes = new Font?[Buckets.Length];
    private readonly Font _builtIn;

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
    }

    public string Name { get; }

    /// <summary>True when the file loaded; false means raylib's built-in font stands in.</summary>
    public bool IsLoaded => _file is not null;

    /// <summary>From the top of a line box to the baseline, as a fraction of the size.</summary>
    public float AscentRatio { get; }

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>The glyph index of <paramref name="codepoint"/>, or -1 when this face lacks it.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : -1;

    /// <summary>Advance of glyph <paramref name="index"/> at <paramref name="size"/> units.</summary>
    public float Advance(int index, float size) => _advances[index] * size;

    /// <summary>The rasterisation for about <paramref name="pixels"/> pixels high.</summary>
    public Font For(float pixels)
    {
        if (_file is null)
        {
            return _builtIn;
        }

        var bucket = Buckets.Length - 1;
        for (var i = 0; i < Buckets.Length; i++)
        {
            if (Buckets[i] >= pixels * 0.95f)
            {
                bucket = i;
                break;
            }
        }

        return _sizes[bucket] ??= Rasterise(Buckets[bucket]);
    }

    public void Dispose()
    {
        for (var i = 0; i < _sizes.Length; i++)
        {
            if (_sizes[i] is { } font)
            {
                RL.UnloadFont(font);
                _sizes[i] = null;
            }
        }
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

    private Font Rasterise(int size)
    {
        const int Padding = 4;
        var glyphs = LoadGlyphs(size);
        if (glyphs == null)
        {
            EngineLog.Warning($"UI font {Name}: rasterising at {size} px failed; using the built-in font");
            return RL.GetFontDefault();
        }

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, size, Padding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = _codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = RL.LoadTextureFromImage(atlas),
        };
        RL.UnloadImage(atlas);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
