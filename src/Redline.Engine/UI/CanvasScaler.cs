using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>
/// The one mapping between window pixels (y down, origin top-left) and canvas units (y up, origin
/// bottom-left) for a screen-space canvas. Canvas units are the reference layout's pixels: a
/// 1080 × 1920 reference is 1080 units wide whatever the window. When the window is wider than
/// <see cref="Compute"/>'s maximum aspect, the canvas keeps that aspect and is centred, leaving bars
/// at the sides (the 3D scene still fills them).
/// </summary>
public readonly record struct CanvasScaler(float ScaleFactor, Vector2 CanvasSize, Vector2 Offset, Vector2 ScreenSize)
{
    public static readonly Vector2 DefaultReference = new(1080, 1920);

    /// <summary>
    /// Computes the mapping. <paramref name="match"/> is used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/>
    /// (0 fits the width, 1 the height). <paramref name="maxAspect"/> (width ÷ height, 0 for none) caps how wide the canvas may get.
    /// </summary>
    public static CanvasScaler Compute(Vector2 screen, Vector2 reference, CanvasScaleMode mode, float match = 0.5f, float maxAspect = 0f)
    {
        screen = Vector2.Max(screen, Vector2.One);
        reference = Vector2.Max(reference, Vector2.One);
        var sx = screen.X / reference.X;
        var sy = screen.Y / reference.Y;
        var scale = mode switch
        {
            CanvasScaleMode.Expand => MathF.Min(sx, sy),
            _ => MathF.Exp(float.Lerp(MathF.Log(sx), MathF.Log(sy), Math.Clamp(match, 0f, 1f))),
        };

        var size = screen / scale;
        var offset = Vector2.Zero;
        if (maxAspect > 0f && size.X > size.Y * maxAspect)
        {
            size.X = size.Y * maxAspect;
            offset.X = (screen.X - (size.X * scale)) * 0.5f;
        }

        return new CanvasScaler(scale, size, offset, screen);
    }

    /// <summary>Window pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels) =>
        new((pixels.X - Offset.X) / ScaleFactor, CanvasSize.Y - ((pixels.Y - Offset.Y) / ScaleFactor));

    /// <summary>Canvas units to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(Offset.X + (canvas.X * ScaleFactor), Offset.Y + ((CanvasSize.Y - canvas.Y) * ScaleFactor));

    /// <summary>Canvas units to window pixels as a matrix (row vectors, as System.Numerics).</summary>
    public Matrix3x2 CanvasToScreenMatrix =>
        new(ScaleFactor, 0, 0, -ScaleFactor, Offset.X, Offset.Y + (CanvasSize.Y * ScaleFactor));
}
