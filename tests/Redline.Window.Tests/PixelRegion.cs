using Redline.Engine.UI;

namespace Redline.Window.Tests;

/// <summary>A rectangle of whole pixels inside a screenshot (origin top-left), clipped to the image.</summary>
public readonly record struct PixelRegion(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public int Area => Width * Height;

    /// <summary>The pixels of a screen rectangle, shrunk by <paramref name="inset"/> on every side (to stay clear of edges and rounding).</summary>
    public static PixelRegion From(UiRect screen, PngImage image, int inset = 0)
    {
        var x0 = Math.Clamp((int)MathF.Ceiling(screen.XMin) + inset, 0, image.Width);
        var y0 = Math.Clamp((int)MathF.Ceiling(screen.YMin) + inset, 0, image.Height);
        var x1 = Math.Clamp((int)MathF.Floor(screen.XMax) - inset, 0, image.Width);
        var y1 = Math.Clamp((int)MathF.Floor(screen.YMax) - inset, 0, image.Height);
        return new PixelRegion(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
