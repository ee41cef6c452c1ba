/*
 * Checks the shapes an image works out for drawing: the filled part of its rect, the arc of a
 * radial fill and the aspect-preserving rect. Tests set the properties and read the geometry back,
 * without rendering anything. Rects are relative to the image's centre with y up, so a 200 × 100
 * image spans -100 to 100 and -50 to 50.
 */
using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class ImageGeometryTests
{
    /// <summary>
    /// NaN needs care of its own, because comparisons with it are false and a plain clamp would let
    /// it through; it must become 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var image = new Image { FillAmount = set };

        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// A quarter from the right is 50 wide and starts at 100 - 50 = 50. An amount of 5 is clamped
    /// to the full rect, and method None ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Left, 0.25f, -100f, -50f, 50f, 100f)]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Right, 0.25f, 50f, -50f, 50f, 100f)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Bottom, 0.5f, -100f, -50f, 200f, 50f)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Top, 0.5f, -100f, 0f, 200f, 50f)]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Left, 5f, -100f, -50f, 200f, 100f)]
    [InlineData(ImageFillMethod.None, FillOrigin.Left, 0.1f, -100f, -50f, 200f, 100f)]
    public void Linear_fill_shows_the_share_from_its_origin(ImageFillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var ui = new UiScene();
        var image = Ui.CreateImage("bar", ui.Canvas.Transform, Color.White);
        image.RectTransform.SizeDelta = new Vector2(200, 100);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        Assert.Equal(new UiRect(x, y, w, h), image.GetFilledRect());
    }

    /// <summary>
    /// Start angles run counter-clockwise from the right: right 0, top 90, left 180, bottom 270.
    /// The sweep is amount · 360, negative when clockwise, so a clockwise quarter is -90.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Bottom, true, 0.25f, 270f, -90f)]
    [InlineData(FillOrigin.Top, false, 0.5f, 90f, 180f)]
    [InlineData(FillOrigin.Right, true, 1f, 0f, -360f)]
    [InlineData(FillOrigin.Left, false, 0f, 180f, 0f)]
    public void Radial_fill_starts_at_its_origin_and_sweeps_in_its_direction(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        var image = new Image { FillMethod = ImageFillMethod.Radial, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };

        image.GetRadialArc(out var s, out var w);

        Assert.Equal(start, s);
        Assert.Equal(sweep, w);
    }

    /// <summary>
    /// At 400 × 100 the height allows 100 · 3/2 = 150 of width; at 100 × 400 the width allows 100 ·
    /// 2/3 = 66.667 of height.
    /// </summary>
    [Theory]
    [InlineData(400, 100, 150, 100)] // wide rect: height limits a 3:2 flag
    [InlineData(100, 400, 100, 66.667f)] // tall rect: width limits
    public void Preserve_aspect_fits_the_sprite_centred(float w, float h, float drawW, float drawH)
    {
        var ui = new UiScene();
        var image = Ui.CreateImage("flag", ui.Canvas.Transform, Color.White, Sprite.FromIcon(IconKind.FlagFrance));
        image.RectTransform.SizeDelta = new Vector2(w, h);
        image.PreserveAspect = true;

        var r = image.GetDrawRect();

        Assert.Equal(drawW, r.Width, 2);
        Assert.Equal(drawH, r.Height, 2);
        Assert.Equal(0f, r.Center.X, 3);
        Assert.Equal(0f, r.Center.Y, 3);
    }
}
