/*
 * Checks that a highlight overlay lets presses through only at its target, and how it fades in and
 * out. Build places two buttons on the main canvas and an inactive overlay on a canvas sorted
 * above it. Tests show the overlay around the "upgrade" button, tap or run time, then read the
 * button log and the fade events.
 */
using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class HighlightOverlayTests
{
    [Fact]
    public void Only_the_highlighted_button_can_be_pressed_while_the_overlay_is_shown()
    {
        var (ui, overlay, log) = Build();
        var target = ui.Canvas.Transform.Find("upgrade")!.SceneObject.GetComponent<RectTransform>()!;

        overlay.Show(target, HighlightOptions.Default with { Margin = 20 });
        ui.Tap(new Vector2(150, 150));
        // The button starts at (600, 400), so a margin of 20 opens the hole from (580, 380).
        ui.Tap(new Vector2(590, 390)); // inside the margin, outside the button: the ray passes, nothing is there
        ui.Tap(new Vector2(700, 500));

        Assert.Equal(["upgrade.down", "upgrade.up", "upgrade.click"], log);
        Assert.True(ui.System.IsPointerOverInterfaceAt(ui.Pixel(new Vector2(150, 150))));
    }

    [Fact]
    public void Fades_raise_the_completed_event_and_dismissing_runs_the_callback_then_hides()
    {
        var (ui, overlay, log) = Build();
        var target = ui.Canvas.Transform.Find("upgrade")!.SceneObject.GetComponent<RectTransform>()!;
        var events = new List<string>();
        overlay.FadeCompleted += () => events.Add($"faded {overlay.Visibility}");

        overlay.Show(target, HighlightOptions.Default with { FadeDuration = 0.25f });
        ui.Host.RunSeconds(0.1f);
        Assert.Empty(events);
        // 0.1 s of a 0.25 s fade is about 0.4; the range leaves room for whole frames.
        Assert.InRange(overlay.Visibility, 0.3f, 0.5f);
        ui.Host.RunSeconds(0.2f);
        Assert.Equal(["faded 1"], events);

        overlay.Dismiss(() => events.Add("dismissed"));
        // Tapped before the fade-out is run to its end: a dismissed overlay no longer catches
        // presses, so the lower button gets its click.
        ui.Tap(new Vector2(150, 150));
        ui.Host.RunSeconds(0.3f);

        // The dismiss callback comes before the event that reports the finished fade-out.
        Assert.Equal(["faded 1", "dismissed", "faded 0"], events);
        Assert.False(overlay.SceneObject.ActiveSelf);
        Assert.Equal(["lower.down", "lower.up", "lower.click"], log);
    }

    private static (UiScene Ui, HighlightOverlay Overlay, List<string> Log) Build()
    {
        var ui = new UiScene();
        var log = new List<string>();
        ui.ButtonBox("lower", new UiRect(100, 100, 200, 200), log);
        ui.ButtonBox("upgrade", new UiRect(600, 400, 200, 200), log);
        var top = Ui.CreateCanvas("Overlay", sortOrder: 10);
        ui.Host.Scene.Add(top.SceneObject);
        var overlay = Ui.CreateRect("dim", top.Transform).Stretch().SceneObject.AddComponent<HighlightOverlay>();
        overlay.Color = Color.Black;
        // Starts hidden, so the tests also depend on Show to activate it.
        overlay.SceneObject.SetActive(false);
        ui.Refresh();
        return (ui, overlay, log);
    }
}
