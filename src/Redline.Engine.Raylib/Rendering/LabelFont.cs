using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Redline.Engine.Diagnostics;
using Redline.Engine.Raylib.UI;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// The glyph atlas of 3D labels, filled on demand from the interface's bold face with its CJK face as
/// the fallback (the chain screen labels draw with, so every language the game ships reads the same on
/// gates, signs and panels), else raylib's built-in font. Glyph tiles come from a <see cref="GlyphRasteriser"/> on a
/// background thread: a character that is not ready yet is asked for and reported missing, and its
/// label waits a frame or two rather than the frame waiting for it. Tiles are kept on the CPU, so a
/// full atlas starts over (after the owner has flushed the draws that still sample it) without making
/// anything again. The atlas's first texels are a solid patch with no grey, for plain quads drawn in
/// the labels' batch (the text shader tells them from glyphs by the grey). Render thread only, except for
/// the rasteriser's own thread.
/// </summary>
internal sealed unsafe class LabelFont : IDisposable
{
    /// <summary>Atlas pixels per line of text.</summary>
    public const int BaseSize = 48;

    /// <summary>Atlas pixels from a glyph's edge to where its distance field ends.</summary>
    public const int FieldRange = 6;

    private const int AtlasSize = 1024;
    private const int Gap = 1;
    private const int SolidSize = 4;

    private readonly Dictionary<int, LabelGlyph> _placed = [];
    private readonly Dictionary<int, GlyphTile> _tiles = [];
    private readonly HashSet<int> _asked = [];
    private readonly GlyphRasteriser _rasteriser;
    private readonly Action _beforeReset;
    private Texture2D _texture;
    private int _penX;
    private int _penY;
    private int _rowHeight;

    private LabelFont(LabelFace[] faces, bool distanceField, Action beforeReset)
    {
        IsDistanceField = distanceField;
        _beforeReset = beforeReset;
        _rasteriser = new GlyphRasteriser(faces, BaseSize, FieldRange, distanceField);
    }

    public bool IsDistanceField { get; }

    /// <summary>The atlas; its id is 0 until the first visible glyph is placed.</summary>
    public Texture2D Texture => _texture;

    /// <summary>Where the solid patch is sampled (its middle, so filtering reads nothing else).</summary>
    public static Vector2 SolidUv => new(SolidSize * 0.5f / AtlasSize);

    /// <summary>Counts atlas resets; glyphs looked up before a reset must be looked up again.</summary>
    public int Generation { get; private set; }

    /// <param name="beforeReset">Called before a full atlas is cleared, to draw what still samples it.</param>
    public static LabelFont Load(string fontDirectory, UiFontFiles files, bool distanceField, Action beforeReset)
    {
        var faces = new List<LabelFace>(2);
        foreach (var name in (ReadOnlySpan<string>)[files.Bold, files.Cjk])
        {
            if (LabelFace.Open(Path.Combine(fontDirectory, name)) is { } face)
            {
                faces.Add(face);
            }
        }

        if (faces.Count == 0)
        {
            EngineLog.Warning($"No usable label font in '{fontDirectory}'; 3D labels use the built-in bitmap font.");
        }

        return new LabelFont([.. faces], distanceField, beforeReset);
    }

    /// <summary>Makes the atlas, with its solid patch, if there is none yet.</summary>
    public void EnsureAtlas()
    {
        if (_texture.Id == 0)
        {
            _texture = CreateAtlas();
            AddSolidPatch();
        }
    }

    /// <summary>Takes the tiles the rasteriser has finished since the last call.</summary>
    public void Collect()
    {
        while (_rasteriser.TryTake(out var tile))
        {
            _tiles[tile.Codepoint] = tile;
        }
    }

    /// <summary>
    /// The glyph of <paramref name="codepoint"/> ('?' for characters the font lacks), placed in the atlas
    /// if it was not; false while its tile is still being made.
    /// </summary>
    public bool TryGlyph(int codepoint, out LabelGlyph glyph)
    {
        if (_placed.TryGetValue(codepoint, out glyph))
        {
            return true;
        }

        if (!_tiles.TryGetValue(codepoint, out var tile))
        {
            if (_asked.Add(codepoint))
            {
                _rasteriser.Request(codepoint);
            }

            return false;
        }

        if (!tile.Found)
        {
            if (codepoint == '?')
            {
                glyph = new LabelGlyph(0, 0, 0, 0, 0, 0, 0, 0, BaseSize * 0.5f);
            }
            else if (!TryGlyph('?', out glyph))
            {
                return false;
            }
        }
        else
        {
            glyph = Place(tile);
        }

        _placed[codepoint] = glyph;
        return true;
    }

    public void Dispose()
    {
        _rasteriser.Dispose();
        if (_texture.Id != 0)
        {
            RL.UnloadTexture(_texture);
            _texture = default;
        }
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

    private LabelGlyph Place(GlyphTile tile)
    {
        if (tile.Pixels is null)
        {
            return new LabelGlyph(0, 0, 0, 0, 0, 0, 0, 0, tile.Advance);
        }

        if (!TryPlace(tile.Width, tile.Height, out var x, out var y))
        {
            Reset();
            if (!TryPlace(tile.Width, tile.Height, out x, out y))
            {
                return new LabelGlyph(0, 0, 0, 0, 0, 0, 0, 0, tile.Advance);
            }
        }

        fixed (byte* pixels = tile.Pixels)
        {
            RL.UpdateTextureRec(_texture, new Rectangle(x, y, tile.Width, tile.Height), pixels);
        }

        return new LabelGlyph(
            tile.Left,
            tile.Top,
            tile.Width,
            tile.Height,
            x / (float)AtlasSize,
            y / (float)AtlasSize,
            (x + tile.Width) / (float)AtlasSize,
            (y + tile.Height) / (float)AtlasSize,
            tile.Advance);
    }

    private bool TryPlace(int width, int height, out int x, out int y)
    {
        EnsureAtlas();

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
        _placed.Clear();
        Generation++;
        var zeros = NativeMemory.AllocZeroed(AtlasSize * AtlasSize * 2);
        RL.UpdateTexture(_texture, zeros);
        NativeMemory.Free(zeros);
        AddSolidPatch();
    }

    /// <summary>Writes the solid patch (grey 0, alpha 255) in the top-left corner and starts the glyph rows beside it.</summary>
    private void AddSolidPatch()
    {
        Span<byte> pixels = stackalloc byte[SolidSize * SolidSize * 2];
        for (var i = 1; i < pixels.Length; i += 2)
        {
            pixels[i] = 255;
        }

        fixed (byte* data = pixels)
        {
            RL.UpdateTextureRec(_texture, new Rectangle(0, 0, SolidSize, SolidSize), data);
        }

        (_penX, _penY, _rowHeight) = (SolidSize + Gap, 0, SolidSize);
    }
}
