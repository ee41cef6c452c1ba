/*
 * Checks how a window size becomes a canvas scale, a canvas size and a centring offset, and how
 * points convert between the two spaces. Compute takes the window, the reference size, the mode,
 * the match weight and the widest aspect allowed. Its result carries the conversions that the
 * second test runs there and back.
 */
using System.Numerics;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    private static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>
    /// Expand takes the smaller of the two ratios. For 600 × 960 that is 0.5, from the height; the
    /// canvas would be 1200 wide but is capped at 1080, which fills 540 pixels and leaves 30 on
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasScaleMode.Expand, 0.5f, 1080, 1920, 0)]
    [InlineData(1080, 1920, CanvasScaleMode.Expand, 1f, 1080, 1920, 0)]
    [InlineData(1080, 2400, CanvasScaleMode.Expand, 1f, 1080, 2400, 0)] // taller phone: more canvas height
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 0.5625f, 1080, 1920, 656.25f)] // landscape: centred portrait column
    [InlineData(600, 960, CanvasScaleMode.Expand, 0.5f, 1080, 1920, 30)]
    [InlineData(720, 960, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1080, 1920, 90)] // match 0.5: sqrt(2/3 · 1/2), then capped
    public void Scale_size_and_letterbox_offset(float w, float h, CanvasScaleMode mode, float scale, float canvasW, float canvasH, float offsetX)
    {
        // For 720 × 960 this is sqrt(0.667 · 0.5), about 0.577.
        var expectedScale = mode == CanvasScaleMode.MatchWidthOrHeight ? MathF.Sqrt(w / 1080f * (h / 1920f)) : scale;
        var s = CanvasScaler.Compute(new Vector2(w, h), Reference, mode, 0.5f, 1080f / 1920f);

        Assert.Equal(expectedScale, s.ScaleFactor, 4);
        if (mode == CanvasScaleMode.Expand)
        {
            Assert.Equal(canvasW, s.CanvasSize.X, 2);
            Assert.Equal(canvasH, s.CanvasSize.Y, 2);
            Assert.Equal(offsetX, s.Offset.X, 2);
        }
        else
        {
            // Whatever the scale, the canvas keeps the portrait aspect and is centred.
            Assert.Equal(h / expectedScale, s.CanvasSize.Y, 2);
            Assert.Equal(1080f / 1920f, s.CanvasSize.X / s.CanvasSize.Y, 4);
            // The capped canvas covers 960 · 0.5625 = 540 pixels, so 90 remain on each side.
            Assert.Equal((w - (s.CanvasSize.X * expectedScale)) / 2f, s.Offset.X, 2);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Window_corners_map_to_canvas_corners_with_y_up(float w, float h)
    {
        var s = CanvasScaler.Compute(new Vector2(w, h), Reference, CanvasScaleMode.Expand, 0.5f, 1080f / 1920f);

        // Screen y runs down from the top and canvas y runs up, so screen y 0 maps to the full
        // canvas height.
        Assert.Equal(new Vector2(0, s.CanvasSize.Y), s.ScreenToCanvas(new Vector2(s.Offset.X, 0)));
        var bottomRight = s.ScreenToCanvas(new Vector2(w - s.Offset.X, h));
        Assert.Equal(s.CanvasSize.X, bottomRight.X, 3);
        Assert.Equal(0f, bottomRight.Y, 3);

        // In the landscape case this point lies in the left bar, so conversions must not clamp to
        // the canvas.
        var p = new Vector2(123.5f, 456.25f);
        var back = s.CanvasToScreen(s.ScreenToCanvas(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        Assert.Equal(s.CanvasToScreen(p), Vector2.Transform(p, s.CanvasToScreenMatrix));
    }
}
