/*
 * Runs the game to a screenshot and judges the picture by its pixels, since an overlay that stops
 * short of the window's edge shows only in what was drawn. Both tests go through one helper, which
 * writes the remote configuration, starts the program on the fixture's display and decodes the
 * image. One then samples the strips beside the portrait layout, the other the spot where the
 * menu's play button belongs.
 */
using System.Numerics;
using Redline.Engine.UI;

namespace Redline.Window.Tests;

/// <summary>Level-end screens as a player sees them: dimming and the banner cover a wide window edge to edge, and a screen that closes hands back to the menu.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ScreenCoverTests(DisplayFixture display)
{
    [DisplayTheory]
    [InlineData("win")]
    [InlineData("lose")]
    public void In_a_wide_window_the_dimming_and_the_banner_reach_both_edges(string screen)
    {
        const int width = 1280, height = 720;
        var image = Shot(["--start", screen, "--seconds", "6", "--size", $"{width}x{height}"], out _);

        // The portrait layout is centred; the strips beside it show the 3D scene, which the dimming must cover.
        var layoutWidth = height * 1080 / 1920;
        // With 1280x720 the layout is 405 wide, so each side has 437 pixels; taking off 20 keeps
        // the 417-wide sample clear of the layout's edge.
        var strip = ((width - layoutWidth) / 2) - 20;
        foreach (var x in new[] { 0, width - strip })
        {
            var side = new PixelRegion(x, height / 10, strip, height * 6 / 10);
            var mean = Pixels.Mean(image, side);
            Assert.True(mean.R + mean.G + mean.B < 3 * 110, $"The strip at x {x} is not dimmed: mean colour {mean}.");

            // Eight rows ending four above the bottom edge; more than nine tenths must be yellow,
            // here over 3002 of 3336 pixels.
            var banner = new PixelRegion(x, height - 12, strip, 8);
            var yellow = Pixels.Count(image, banner, c => c.R > 200 && c.G > 150 && c.B < 120);
            Assert.True(yellow > banner.Area * 9 / 10, $"The banner does not reach the strip at x {x}: {yellow} of {banner.Area} pixels are its colour.");
        }
    }

    [DisplayTheory]
    [InlineData("pack", "1")]
    [InlineData("chance", "2")]
    public void A_screen_that_closes_by_itself_leaves_the_menu_and_its_play_button(string screen, string continueView)
    {
        const int width = 540, height = 960;
        var image = Shot(["--start", screen, "--seconds", "10", "--size", $"{width}x{height}"], out var run, ("continue_chance_view_type", continueView));

        var scale = width / CanvasScaler.DefaultReference.X;
        var size = StartPanelTemplate.PlayButtonSize * scale;
        // Canvas heights count up from the bottom while picture rows count down, hence the
        // subtraction from the height.
        var centre = new Vector2(width / 2f, height - (640f * scale));
        // Only the middle 80% by 70% of the button is sampled, which leaves its border out of the
        // count.
        var face = PixelRegion.From(new UiRect(centre.X - (size.X * 0.4f), centre.Y - (size.Y * 0.35f), size.X * 0.8f, size.Y * 0.7f), image);
        var go = Pixels.Bytes(UiTheme.Go);
        var green = Pixels.Count(image, face, c => Math.Abs(c.R - go.R) < 40 && Math.Abs(c.G - go.G) < 40 && Math.Abs(c.B - go.B) < 40);
        Assert.True(green > face.Area / 2, $"No play button after the {screen} screen closed: {green} of {face.Area} pixels are its colour.\n{run}");
    }

    private PngImage Shot(string[] args, out RunResult run, params (string Key, string Value)[] remote)
    {
        var folder = RedlineProcess.NewTempFolder();
        var png = Path.Combine(folder, "screen.png");
        var config = Path.Combine(folder, "remote.json");
        // Values go in unquoted, so "2" arrives as a JSON number; with no pairs the result is
        // still a valid empty object.
        File.WriteAllText(config, "{ " + string.Join(", ", remote.Select(r => $"\"{r.Key}\": {r.Value}")) + " }");
        run = RedlineProcess.Run(display.Require(), [.. args, "--remote-config", config, "--screenshot", png]);
        Assert.True(run.ExitCode == 0, $"The game failed:\n{run}");
        return PngImage.Load(png);
    }
}
