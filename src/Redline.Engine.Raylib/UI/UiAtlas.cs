using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.UI;

/// <summary>
/// One texture for the whole interface, so a screen of panels, icons and text is a handful of draw
/// calls: a white block that raylib's shapes sample, an antialiased circle that rounded rectangles and
/// ellipses are cut from, glyphs uploaded as they are first drawn, and icons rasterised once per size
/// (at twice the size, filtered down). Packed in shelves; when full it is cleared and refilled on demand,
/// and <see cref="Generation"/> tells the caches to forget their places.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 2048;
    private const int Gap = 2;
    private const int ScratchSize = 512;
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly RenderTexture2D _target;
    private readonly RenderTexture2D _scratch;
    private byte[] _upload = new byte[64 * 64 * 4];
    private int _x;
    private int _y;
    private int _shelf;

    public UiAtlas()
    {
        _target = RL.LoadRenderTexture(Size, Size);
        _scratch = RL.LoadRenderTexture(ScratchSize, ScratchSize);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        RL.SetTextureFilter(_scratch.Texture, TextureFilter.Bilinear);
        Reset();
    }

    public Texture2D Texture => _target.Texture;

    /// <summary>The middle of a white block: a source rect for plain fills.</summary>
    public Rectangle White { get; private set; }

    /// <summary>Filled antialiased circles, a small one for small radii and a large one (symmetric, so their flip does not matter).</summary>
    public Rectangle SmallCircle { get; private set; }

    public Rectangle LargeCircle { get; private set; }

    public int Generation { get; private set; }

    /// <summary>
    /// Counts the times the atlas drew into itself. Each time ends any scissor and leaves raylib's blend mode
    /// and shapes texture at their defaults, so a caller in the middle of a pass sets them up again.
    /// </summary>
    public int Disturbances { get; private set; }

    /// <summary>The largest icon side, in pixels, rasterised as is; bigger icons are drawn scaled up.</summary>
    public static int MaxIconPixels => (ScratchSize / 2) - Gap;

    /// <summary>Copies an 8-bit coverage image into the atlas as premultiplied white; false when it does not fit.</summary>
    public bool TryAddCoverage(byte* pixels, int width, int height, out Rectangle place)
    {
        if (!TryAllocate(width, height, out place))
        {
            return false;
        }

        var needed = width * height * 4;
        if (_upload.Length < needed)
        {
            _upload = new byte[needed];
        }

        for (var i = 0; i < width * height; i++)
        {
            var o = i * 4;
            var a = pixels[i];
            _upload[o] = a;
            _upload[o + 1] = a;
            _upload[o + 2] = a;
            _upload[o + 3] = a;
        }

        fixed (byte* data = _upload)
        {
            RL.UpdateTextureRec(_target.Texture, place, data);
        }

        return true;
    }

    /// <summary>
    /// Rasterises whatever <paramref name="draw"/> draws (in straight-alpha colours) into a box of the given size,
    /// at twice the size and then filtered down, and returns its place. It is stored premultiplied and upside
    /// down: draw it with a negative source height. Must not run inside a pushed matrix or a scissor; it leaves
    /// raylib's blend mode at its default.
    /// </summary>
    public bool TryAddDrawing<TState>(int width, int height, TState state, Action<TState, Rectangle> draw, out Rectangle place)
    {
        width = Math.Min(width, MaxIconPixels);
        height = Math.Min(height, MaxIconPixels);
        if (!TryAllocate(width, height, out place))
        {
            return false;
        }

        Disturb();

        // Drawing straight colours over transparent black with these factors leaves premultiplied pixels.
        RL.BeginTextureMode(_scratch);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        draw(state, new Rectangle(0, 0, width * 2, height * 2));
        RL.EndBlendMode();
        RL.EndTextureMode();

        // Both render targets store rows bottom-up; the negative source height brings the scratch drawing
        // upright into the atlas's drawing space, where it lands upside down in memory again.
        RL.BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.DrawTexturePro(
            _scratch.Texture,
            new Rectangle(0, ScratchSize - (height * 2), width * 2, -(height * 2)),
            new Rectangle(place.X, Size - place.Y - height, width, height),
            Vector2.Zero,
            0f,
            Color.White);
        RL.EndBlendMode();
        RL.EndTextureMode();
        return true;
    }

    public void Dispose()
    {
        RL.UnloadRenderTexture(_target);
        RL.UnloadRenderTexture(_scratch);
    }

    /// <summary>Empties the atlas and puts back the white block and the circles. Same conditions as <see cref="TryAddDrawing"/>.</summary>
    public void Reset()
    {
        // The shapes below must not sample this atlas while drawing into it.
        var shapes = RL.GetShapesTexture();
        var shapesRect = RL.GetShapesTextureRectangle();
        Disturb();
        RL.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        RL.EndTextureMode();
        _x = 0;
        _y = 0;
        _shelf = 0;
        Generation++;

        TryAllocate(8, 8, out var white);
        RL.BeginTextureMode(_target);
        RL.DrawRectangleRec(new Rectangle(white.X, Size - white.Y - white.Height, white.Width, white.Height), Color.White);
        RL.EndTextureMode();
        White = new Rectangle(white.X + 3, white.Y + 3, 2, 2);

        TryAddDrawing(48, 48, 0, static (_, box) => DrawCircle(box), out var small);
        TryAddDrawing(240, 240, 0, static (_, box) => DrawCircle(box), out var large);
        SmallCircle = small;
        LargeCircle = large;
        if (shapes.Id != _target.Texture.Id)
        {
            RL.SetShapesTexture(shapes, shapesRect);
        }
    }

    private void Disturb()
    {
        Disturbances++;
        RL.EndScissorMode();
    }

    private static void DrawCircle(Rectangle box)
    {
        var r = box.Width * 0.5f;
        RL.DrawCircleSector(new Vector2(box.X + r, box.Y + r), r, 0f, 360f, 256, Color.White);
    }

    private bool TryAllocate(int width, int height, out Rectangle place)
    {
        if (width + Gap > Size || height + Gap > Size)
        {
            place = default;
            return false;
        }

        if (_x + width + Gap > Size)
        {
            _y += _shelf;
            _x = 0;
            _shelf = 0;
        }

        if (_y + height + Gap > Size)
        {
            place = default;
            return false;
        }

        place = new Rectangle(_x + Gap, _y + Gap, width, height);
        _x += width + Gap;
        _shelf = Math.Max(_shelf, height + Gap);
        return true;
    }
}
