using Raylib_cs;
using Redline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// The glyph atlas of 3D labels: a signed distance field of the content folder's font when the
/// text shader is available (sharp at any size, outline from the field), else a plain bitmap
/// atlas of it, else raylib's built-in font. Covers Latin, Latin-1, Latin Extended-A and Cyrillic.
/// </summary>
internal sealed unsafe class LabelFont : IDisposable
{
    private const int DistanceFieldSize = 40;
    private const int BitmapSize = 72;

    private readonly Dictionary<int, int> _glyphIndex = [];
    private readonly bool _owned;
    private Font _font;

    private LabelFont(Font font, bool distanceField, bool owned)
    {
        _font = font;
        IsDistanceField = distanceField;
        _owned = owned;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            _glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        _glyphIndex.TryGetValue('?', out var fallback);
        FallbackIndex = fallback;
    }

    public bool IsDistanceField { get; }

    public Font Font => _font;

    public int FallbackIndex { get; }

    /// <summary>How far the distance field reaches outside a glyph's edge, in field units (0 … 0.5) per pixel of the base size.</summary>
    public static float FieldUnitsPerPixel => 64f / 255f;

    public static LabelFont Load(string fontDirectory, bool distanceField)
    {
        var path = PickFontFile(fontDirectory);
        if (path is null)
        {
            EngineLog.Warning($"No .ttf or .otf font in '{fontDirectory}'; 3D labels use the built-in bitmap font.");
            return new LabelFont(RL.GetFontDefault(), false, owned: false);
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            EngineLog.Error($"Font '{path}' could not be read ({e.Message}); 3D labels use the built-in bitmap font.");
            return new LabelFont(RL.GetFontDefault(), false, owned: false);
        }

        var codepoints = Codepoints();
        var size = distanceField ? DistanceFieldSize : BitmapSize;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, distanceField ? FontType.Sdf : FontType.Default);
        }

        if (glyphs == null)
        {
            EngineLog.Error($"Font '{path}' could not be parsed; 3D labels use the built-in bitmap font.");
            return new LabelFont(RL.GetFontDefault(), false, owned: false);
        }

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, distanceField ? 0 : 4, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = distanceField ? 0 : 4,
            Glyphs = glyphs,
            Recs = recs,
            Texture = RL.LoadTextureFromImage(atlas),
        };
        RL.UnloadImage(atlas);
        if (!distanceField)
        {
            RL.GenTextureMipmaps(&font.Texture);
            RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        return new LabelFont(font, distanceField, owned: true);
    }

    public int IndexOf(int codepoint) => _glyphIndex.TryGetValue(codepoint, out var index) ? index : FallbackIndex;

    public void Dispose()
    {
        if (_owned)
        {
            RL.UnloadFont(_font);
        }

        _font = default;
    }

    private static string? PickFontFile(string directory)
    {
        if (!Directory.Exists(directory))
        {
            return null;
        }

        string? first = null;
        string? bold = null;
        var files = Directory.GetFiles(directory);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var extension = Path.GetExtension(file);
            if (!extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !extension.Equals(".otf", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            first ??= file;
            if (bold is null && Path.GetFileName(file).Contains("bold", StringComparison.OrdinalIgnoreCase))
            {
                bold = file;
            }
        }

        return bold ?? first;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>(400);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0x17F);
        AddRange(list, 0x400, 0x45F);
        list.Add(0x2022);
        list.Add(0x2192);
        list.Add(0x20AC);
        return [.. list];
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}
