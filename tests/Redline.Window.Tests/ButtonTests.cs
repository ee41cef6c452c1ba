/*
 * Runs the showcase as a separate process, feeds it a scripted pointer at the button's centre, and
 * judges the outcome from outside. The press test compares two screenshots, one with the pointer
 * resting and one with it held down, while the click test reads the audio lines in the program's
 * log. Both get the button's rectangle from the showcase's own layout and turn its centre into an
 * option value through Pointer.
 */
using System.Globalization;
using System.Numerics;
using Redline.Showcase;

namespace Redline.Window.Tests;

/// <summary>The showcase button answers the pointer: its pixels change while pressed, and a click plays the chime on a real sound device.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ButtonTests(DisplayFixture display)
{
    /// <summary>
    /// Must stay equal to the "540x960" passed to the runs, or the computed button centre and the
    /// sampled strip would miss the drawn button.
    /// </summary>
    private static readonly Vector2 Window = new(540, 960);

    [DisplayFact]
    public void Pressing_the_button_changes_its_pixels()
    {
        var button = ShowcaseLayout.Button.OnScreen(Window);
        var resting = ShowcaseShots.Take(display, "540x960", "--test-pointer", ShowcaseShots.RestingPointer).Image;
        var pressed = ShowcaseShots.Take(display, "540x960", "--test-pointer", Pointer(button.Center, "down")).Image;

        var strip = ShowcaseScreenshotTests.ButtonStrip(button, resting);
        var before = Pixels.Mean(resting, strip);
        var after = Pixels.Mean(pressed, strip);
        ShowcaseScreenshotTests.AssertNear(ShowcaseInterface.ButtonColor, before, "resting button");
        Assert.True(Luma(after) < Luma(before) - 20, $"The pressed button should look darker: {before} at rest, {after} pressed.");
    }

    [DisplayFact]
    public void Clicking_the_button_plays_the_chime_through_the_sound_device()
    {
        var config = Path.Combine(AppContext.BaseDirectory, "null-alsa.conf");
        Assert.True(File.Exists(config), $"The null ALSA configuration is missing at {config}.");
        var button = ShowcaseLayout.Button.OnScreen(Window);

        var run = RedlineProcess.Run(
            display.Require(),
            ["--showcase", "--frames", "40", "--size", "540x960", "--test-pointer", Pointer(button.Center, "click")],
            new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config });

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogText;
        Assert.Contains("audio device started", log, StringComparison.Ordinal);
        Assert.Contains($"audio: played {ShowcaseInterface.ChimeName} (device)", log, StringComparison.Ordinal);
        // A log line "audio: 1 clips started, 800 frames streamed" gives groups "1" and "800". One
        // click must start exactly one clip, and a frame count above zero shows that sound was
        // streamed, not merely requested.
        var summary = System.Text.RegularExpressions.Regex.Match(log, @"audio: (\d+) clips started, (\d+) frames streamed");
        Assert.True(summary.Success, $"No audio summary in the log:\n{log}");
        Assert.Equal("1", summary.Groups[1].Value);
        Assert.True(long.Parse(summary.Groups[2].Value, CultureInfo.InvariantCulture) > 0, "No sound reached the device.");
    }

    /// <summary>
    /// Coordinates are rounded to whole numbers in the invariant culture, so a centre of (270,
    /// 700.4) with "down" becomes "270,700,down".
    /// </summary>
    internal static string Pointer(Vector2 at, string action) =>
        string.Create(CultureInfo.InvariantCulture, $"{at.X:0},{at.Y:0},{action}");

    private static double Luma((double R, double G, double B) c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);
}
