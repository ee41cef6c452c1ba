/*
 * Checks the drawn window by measuring colours in screenshots, with no stored reference pictures.
 * Each test gets its picture from ShowcaseShots, and those that look at a control use OnScreen
 * with the same window size to find where it should be. Tests that ask for the same size and
 * pointer share one cached run, so they must only read the picture. ButtonStrip and AssertNear
 * also serve WindowChurnTests.
 */
using System.Numerics;
using Redline.Showcase;

namespace Redline.Window.Tests;

/// <summary>What a player sees in the showcase window: a rich picture, boxes on the correct sides, the portrait interface in place.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ShowcaseScreenshotTests(DisplayFixture display)
{
    [DisplayFact]
    public void Screenshot_is_the_whole_window_with_a_rich_picture()
    {
        var shot = ShowcaseShots.Take(display, "540x960", "--test-pointer", ShowcaseShots.RestingPointer);

        Assert.Equal((540, 960), (shot.Image.Width, shot.Image.Height));
        var colours = Pixels.DistinctColours(shot.Image);
        // A blank frame would hold very few colours; lighting and shading in a finished one give
        // thousands.
        Assert.True(colours > 2000, $"Only {colours} distinct colours: the frame looks blank or unfinished.");
    }

    [DisplayTheory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    public void Red_box_at_plus_x_shows_on_the_right_and_blue_box_at_minus_x_on_the_left(string size)
    {
        var image = ShowcaseShots.Take(display, size, "--test-pointer", ShowcaseShots.RestingPointer).Image;

        var red = Pixels.Halves(image, Pixels.IsBoxRed);
        var blue = Pixels.Halves(image, Pixels.IsBoxBlue);
        // The minimum of 1500 stops a picture without the box from passing. The factor allows
        // under 2% on the wrong side: with 5000 pixels on the right, at most 99 may lie on the
        // left.
        Assert.True(red.Right > 1500 && red.Left * 50 < red.Right, $"Red box pixels left/right of centre: {red.Left}/{red.Right}");
        Assert.True(blue.Left > 1500 && blue.Right * 50 < blue.Left, $"Blue box pixels left/right of centre: {blue.Left}/{blue.Right}");
    }

    [DisplayFact]
    public void A_wide_window_keeps_the_portrait_interface_centred_with_the_scene_beside_it()
    {
        var window = new Vector2(1600, 900);
        var image = ShowcaseShots.Take(display, "1600x900", "--test-pointer", ShowcaseShots.RestingPointer).Image;

        var button = ShowcaseLayout.Button.OnScreen(window);
        var header = ShowcaseLayout.Header.OnScreen(window);
        // Half of 1600 is 800, with one pixel of slack for rounding.
        Assert.InRange(button.Center.X, 799f, 801f);
        AssertNear(ShowcaseInterface.ButtonColor, Pixels.Mean(image, ButtonStrip(button, image)), "button");
        AssertNear(ShowcaseInterface.HeaderColor, Pixels.Mean(image, HeaderStrip(header, image)), "header");

        // Beside the letter-boxed canvas, at the button's height, the 3D scene shows instead.
        var beside = new PixelRegion(40, (int)button.Center.Y - 10, 200, 20);
        var mean = Pixels.Mean(image, beside);
        var expected = Pixels.Bytes(ShowcaseInterface.ButtonColor);
        // A clear difference in either red or green is enough; blue is not compared.
        Assert.True(Math.Abs(mean.G - expected.G) > 30 || Math.Abs(mean.R - expected.R) > 30, $"Left of the canvas looks like the button ({mean}).");
    }

    [DisplayFact]
    public void The_bar_filled_to_six_tenths_shows_six_tenths_of_its_width()
    {
        var image = ShowcaseShots.Take(display, "540x960", "--test-pointer", ShowcaseShots.RestingPointer).Image;
        var bar = ShowcaseLayout.FillBar.OnScreen(new Vector2(540, 960));
        var fill = Pixels.Bytes(ShowcaseInterface.FillColor);
        var y = (int)bar.Center.Y;
        // Both ends round inwards, so only pixels wholly inside the bar are counted.
        var x0 = (int)MathF.Ceiling(bar.XMin);
        var x1 = (int)MathF.Floor(bar.XMax);
        // Measures a single row through the middle of the bar, taking a pixel as filled when each
        // channel is within 30 of the fill colour.
        var filled = Pixels.Count(image, new PixelRegion(x0, y, x1 - x0, 1), c => Math.Abs(c.R - fill.R) < 30 && Math.Abs(c.G - fill.G) < 30 && Math.Abs(c.B - fill.B) < 30);

        // For a fill of 0.6 over 400 pixels, 228 to 252 filled pixels would pass.
        Assert.InRange(filled / (double)(x1 - x0), ShowcaseLayout.FillAmount - 0.03, ShowcaseLayout.FillAmount + 0.03);
    }

    /// <summary>A strip along the button's top edge, clear of its rounded corners and its caption.</summary>
    internal static PixelRegion ButtonStrip(Engine.UI.UiRect button, PngImage image) =>
        PixelRegion.From(new Engine.UI.UiRect(button.X + (button.Width * 0.15f), button.Y + 4, button.Width * 0.7f, button.Height * 0.12f), image);

    /// <summary>
    /// Takes a thin band just below the header's top edge, over the middle 80% of its width.
    /// PixelRegion rounds inwards, so a fractional position can leave five rows instead of six.
    /// </summary>
    private static PixelRegion HeaderStrip(Engine.UI.UiRect header, PngImage image) =>
        PixelRegion.From(new Engine.UI.UiRect(header.X + (header.Width * 0.1f), header.Y + 3, header.Width * 0.8f, 6), image);

    /// <summary>
    /// Compares each channel of a mean with the expected colour as bytes; a difference equal to the
    /// tolerance already fails.
    /// </summary>
    internal static void AssertNear(Engine.Rendering.Color expected, (double R, double G, double B) actual, string what, double tolerance = 20)
    {
        var e = Pixels.Bytes(expected);
        Assert.True(
            Math.Abs(actual.R - e.R) < tolerance && Math.Abs(actual.G - e.G) < tolerance && Math.Abs(actual.B - e.B) < tolerance,
            $"The {what} should be {e} on screen; the region's mean colour is {actual}.");
    }
}
