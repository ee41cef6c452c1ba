/*
 * Puts the window through scripted size changes in one run, then uses the log to show that they
 * happened and the final screenshot to show that scene and interface came back.
 */
using Redline.Engine.Raylib.Host;
using Redline.Showcase;

namespace Redline.Window.Tests;

/// <summary>Shrinking the window to 1 × 1, minimising, restoring and full screen neither crash the program nor spoil the layout.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowChurnTests(DisplayFixture display)
{
    [DisplayFact]
    public void Window_changes_leave_the_scene_and_interface_in_place()
    {
        // Runs past the last scripted change, so the screenshot shows the window after it has
        // settled.
        var frames = (int)WindowChurn.LastFrame + 12;
        var shot = ShowcaseShots.Take(display, "540x960", frames, "--test-pointer", ShowcaseShots.RestingPointer, "--test-window-churn");
        var log = shot.Run.LogText;

        Assert.Contains("window: resized to 1x1", log, StringComparison.Ordinal);
        Assert.Contains("window: resized to 1920x1080", log, StringComparison.Ordinal);
        Assert.Equal((540, 960), (shot.Image.Width, shot.Image.Height));
        var red = Pixels.Halves(shot.Image, Pixels.IsBoxRed);
        var blue = Pixels.Halves(shot.Image, Pixels.IsBoxBlue);
        Assert.True(red.Right > 1500 && blue.Left > 1500, $"Boxes after the changes: red {red}, blue {blue}.");
        // The position is worked out for 540 by 960, which holds because the picture's size was
        // checked above.
        var button = ShowcaseLayout.Button.OnScreen(new System.Numerics.Vector2(540, 960));
        ShowcaseScreenshotTests.AssertNear(ShowcaseInterface.ButtonColor, Pixels.Mean(shot.Image, ShowcaseScreenshotTests.ButtonStrip(button, shot.Image)), "button after the changes");
    }
}
