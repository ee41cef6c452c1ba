using System.Runtime.InteropServices;
using Raylib_cs;
using Redline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// The glyph atlas of 3D labels, filled on demand: the first time a label shows a character, the
/// content folder's bold font (else its first font, else raylib's built-in one) rasterises it at four
/// times the atlas resolution and <see cref="GlyphFieldBuilder"/> turns that into a distance-field tile
/// (plain coverage when the text shader is unavailable). Only the characters labels use are ever
/// made, which keeps start-up short; a full atlas starts over, after the owner has flushed the draws
/// that still sample it.
/// </summary>
internal sealed unsafe class LabelFont : IDisposable
{
    /// <summary>Atlas pixels per line of text.</summary>
    public const int BaseSize = 48;

    /// <summary>Atlas pixels from a glyph's edge to where its distance field ends.</summary>
    public const int FieldRange = 6;

    private const int Supersample = 4;
    private const int AtlasSize = 1024;
    private const int Gap = 1;

    private readonly Dictionary<int, LabelGlyph> _glyphs = [];
    private readonly GlyphFieldBuilder _builder = new(Supersample, FieldRange);
    private readonly Action _beforeReset;
    private readonly byte* _file;
    private readonly int _fileLength;
    private byte[] _coverage = [];
    private Texture2D _texture;
    private int _penX;
    private int _penY;
    private int _rowHeight;

    private LabelFont(byte* file, int fileLength, bool distanceField, Action beforeReset)
    {
        _file = file;
        _fileLength = fileLength;
        IsDistanceField = distanceField;
        _beforeReset = beforeReset;
    }

    public bool IsDistanceField { get; }

    /// <summary>The atlas; its id is 0 until the first visible glyph is made.</summary>
    public Texture2D Texture => _texture;

    /// <summary>Counts atlas resets; glyphs looked up before a reset must be looked up again.</summary>
    public int Generation { get; private set; }

    /// <param name="beforeReset">Called before a full atlas is cleared, to draw what still samples it.</param>
    public static LabelFont Load(string fontDirectory, bool distanceField, Action beforeReset)
    {
        var path = PickFontFile(fontDirectory);
        if (path is null)
        {
            EngineLog.Warning($"No .ttf or .otf font in '{fontDirectory}'; 3D labels use the built-in bitmap font.");
            return new LabelFont(null, 0, distanceField, beforeReset);
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            EngineLog.Error($"Font '{path}' could not be read ({e.Message}); 3D labels use the built-in bitmap font.");
            return new LabelFont(null, 0, distanceField, beforeReset);
        }

        // raylib parses the file on every glyph it rasterises, so it lives in unmanaged memory that never moves.
        var file = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(file, bytes.Length));
        return new LabelFont(file, bytes.Length, distanceField, beforeReset);
    }

    /// <summary>The glyph of <paramref name="codepoint"/>, made now if it is new; '?' for characters the font lacks.</summary>
    public LabelGlyph Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var glyph))
        {
            return glyph;
        }

        glyph = Make(codepoint);
        _glyphs[codepoint] = glyph;
        return glyph;
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            RL.UnloadTexture(_texture);
            _texture = default;
        }

        if (_file != null)
        {
            NativeMemory.Free(_file);
        }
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

    private LabelGlyph Make(int codepoint)
    {
        if (!Rasterise(codepoint, out var width, out var height, out var offsetX, out var offsetY, out var advance))
        {
            return codepoint == '?' ? new LabelGlyph(0, 0, 0, 0, 0, 0, 0, 0, BaseSize * 0.5f) : Glyph('?');
        }

        var pen = advance / (float)Supersample;
        if (!HasInk(width * height))
        {
            return new LabelGlyph(0, 0, 0, 0, 0, 0, 0, 0, pen);
        }

        var tile = _builder.Build(_coverage, width, height, IsDistanceField, out var tileWidth, out var tileHeight);
        if (!TryPlace(tileWidth, tileHeight, out var x, out var y))
        {
            Reset();
            if (!TryPlace(tileWidth, tileHeight, out x, out y))
            {
                return new LabelGlyph(0, 0, 0, 0, 0, 0, 0, 0, pen);
            }
        }

        fixed (byte* pixels = tile)
        {
            RL.UpdateTextureRec(_texture, new Rectangle(x, y, tileWidth, tileHeight), pixels);
        }

        var padding = _builder.Padding;
        return new LabelGlyph(
            (offsetX / (float)Supersample) - padding,
            (offsetY / (float)Supersample) - padding,
            tileWidth,
            tileHeight,
            x / (float)AtlasSize,
            y / (float)AtlasSize,
            (x + tileWidth) / (float)AtlasSize,
            (y + tileHeight) / (float)AtlasSize,
            pen);
    }

    private bool HasInk(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (_coverage[i] >= 128)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Coverage of one glyph at <see cref="Supersample"/> × <see cref="BaseSize"/> pixels a line into <see cref="_coverage"/>; false when the font lacks it.</summary>
    private bool Rasterise(int codepoint, out int width, out int height, out int offsetX, out int offsetY, out int advance)
    {
        var size = BaseSize * Supersample;
        if (_file == null)
        {
            return RasteriseBuiltIn(codepoint, size, out width, out height, out offsetX, out offsetY, out advance);
        }

        var cp = codepoint;
        var glyphs = RL.LoadFontData(_file, _fileLength, size, &cp, 1, FontType.Default);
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
        offsetX = info.OffsetX;
        offsetY = info.OffsetY;
        advance = info.AdvanceX;
        if (width * height > _coverage.Length)
        {
            _coverage = new byte[width * height];
        }

        if (width * height > 0)
        {
            new ReadOnlySpan<byte>(image.Data, width * height).CopyTo(_coverage);
        }

        RL.UnloadFontData(glyphs, 1);
        return found;
    }

    private bool RasteriseBuiltIn(int codepoint, int size, out int width, out int height, out int offsetX, out int offsetY, out int advance)
    {
        var image = RL.ImageTextEx(RL.GetFontDefault(), char.ConvertFromUtf32(codepoint), size, 0f, Raylib_cs.Color.White);
        RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        (width, height, offsetX, offsetY, advance) = (image.Width, image.Height, 0, 0, image.Width);
        if (width * height > _coverage.Length)
        {
            _coverage = new byte[width * height];
        }

        var pixels = (byte*)image.Data;
        for (var i = 0; i < width * height; i++)
        {
            _coverage[i] = pixels[(i * 4) + 3];
        }

        RL.UnloadImage(image);
        return width > 0;
    }

    private bool TryPlace(int width, int height, out int x, out int y)
    {
        if (_texture.Id == 0)
        {
            _texture = CreateAtlas();
        }

        if (_penX + width > AtlasSize)
        {
            _penX = 0;
            _penY += _rowHeight + Gap;
            _rowHeight = 0;
        }

        (x, y) = (_penX, _penY);
        if (width > AtlasSize || _penY + height > AtlasSize)
        {
            return false;
        }

        _penX += width + Gap;
        _rowHeight = Math.Max(_rowHeight, height);
        return true;
    }

    private void Reset()
    {
        EngineLog.Info("3D labels: the glyph atlas is full; starting it over.");
        _beforeReset();
        _glyphs.Clear();
        (_penX, _penY, _rowHeight) = (0, 0, 0);
        Generation++;
        var zeros = NativeMemory.AllocZeroed(AtlasSize * AtlasSize * 2);
        RL.UpdateTexture(_texture, zeros);
        NativeMemory.Free(zeros);
    }

    private static Texture2D CreateAtlas()
    {
        var zeros = NativeMemory.AllocZeroed(AtlasSize * AtlasSize * 2);
        var id = Rlgl.LoadTexture(zeros, AtlasSize, AtlasSize, PixelFormat.UncompressedGrayAlpha, 1);
        NativeMemory.Free(zeros);
        var texture = new Texture2D { Id = id, Width = AtlasSize, Height = AtlasSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
