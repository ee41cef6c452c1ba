using System.Numerics;
using Redline.Engine.UI;

namespace Redline.Showcase;

/// <summary>
/// Where a showcase element sits on its canvas: a point of the canvas (fractions, y up) that is
/// also the element's pivot, an offset from it and a size, in canvas units. The same numbers place
/// the element in the scene and tell the window tests where to look for it.
/// </summary>
public readonly record struct LayoutBox(Vector2 Anchor, Vector2 Offset, Vector2 Size)
{
    /// <summary>The element's rectangle on a canvas of <paramref name="canvasSize"/> units (origin bottom-left).</summary>
    public UiRect InCanvas(Vector2 canvasSize)
    {
        var min = (Anchor * canvasSize) + Offset - (Anchor * Size);
        return new UiRect(min.X, min.Y, Size.X, Size.Y);
    }

    /// <summary>The element's rectangle in window pixels (origin top-left, y down) for a window of <paramref name="window"/> pixels.</summary>
    public UiRect OnScreen(Vector2 window)
    {
        var scaler = ShowcaseLayout.ScalerFor(window);
        var rect = InCanvas(scaler.CanvasSize);
        var topLeft = scaler.CanvasToScreen(new Vector2(rect.XMin, rect.YMax));
        var bottomRight = scaler.CanvasToScreen(new Vector2(rect.XMax, rect.YMin));
        return UiRect.FromMinMax(topLeft, bottomRight);
    }

    /// <summary>Places <paramref name="rect"/> on its canvas by this box.</summary>
    public void ApplyTo(RectTransform rect)
    {
        rect.Pivot = Anchor;
        rect.Anchor(Anchor, Offset, Size);
    }
}
