/*
 * Checks which button a pointer press reaches and which events it raises. Each test builds a
 * UiScene, adds named buttons that write "name.event" into a shared log, then drives the pointer
 * and compares the whole log, so an extra or misplaced event fails too. Positions are canvas
 * units; Pixel converts them for calls that take window pixels. Tap does a whole press and
 * release, while tests that act in between set the input themselves and call Host.Step after each
 * change so that it is processed.
 */
using System.Numerics;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class PointerEventsTests
{
    private static readonly UiRect Lower = new(100, 100, 400, 400);
    private static readonly UiRect Upper = new(300, 300, 400, 400);
    /// <summary>
    /// Lies inside both Lower (100 to 500) and Upper (300 to 700), so only the stacking order
    /// decides who is hit.
    /// </summary>
    private static readonly Vector2 Overlap = new(400, 400);

    /// <summary>
    /// The same canvas positions must work at half size, at full size and in a landscape window
    /// with side bars.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void A_tap_reaches_the_topmost_button_only(float w, float h)
    {
        var ui = new UiScene(w, h);
        var log = new List<string>();
        ui.ButtonBox("lower", Lower, log);
        ui.ButtonBox("upper", Upper, log);
        ui.Refresh();

        ui.Tap(Overlap);
        // Inside Lower only.
        ui.Tap(new Vector2(150, 150));

        // Moving on from the upper button after the first tap is an exit from it.
        Assert.Equal(["upper.down", "upper.up", "upper.click", "upper.exit", "lower.down", "lower.up", "lower.click"], log);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_hit_first_whatever_the_order_they_were_enabled()
    {
        var ui = new UiScene();
        var log = new List<string>();
        var top = Ui.CreateCanvas("Top", sortOrder: 5);
        ui.Host.Scene.Add(top.SceneObject);
        // All three buttons use the same rect, so the canvas sort order alone picks the winner.
        ui.ButtonBox("onTop", Lower, log, top.Transform);

        // Enabled later and a later root, but below in sort order.
        var bottom = Ui.CreateCanvas("Bottom", sortOrder: -1);
        ui.Host.Scene.Add(bottom.SceneObject);
        ui.ButtonBox("below", Lower, log, bottom.Transform);
        ui.ButtonBox("main", Lower, log);
        ui.Refresh();

        ui.Tap(Lower.Center);

        Assert.Equal(["onTop.down", "onTop.up", "onTop.click"], log);
    }

    [Fact]
    public void A_group_that_does_not_block_rays_lets_the_tap_through_to_the_button_below()
    {
        var ui = new UiScene();
        var log = new List<string>();
        ui.ButtonBox("lower", Lower, log);
        var upper = ui.ButtonBox("upper", Upper, log);
        var group = upper.SceneObject.AddComponent<CanvasGroup>();

        // The group sits on the upper button itself; with blocking off, the ray goes on to the
        // button underneath.
        group.BlocksRaycasts = false;
        ui.Tap(Overlap);
        group.BlocksRaycasts = true;
        // The same spot now belongs to the upper button, so the lower one gets its exit before the
        // upper one is pressed.
        ui.Tap(Overlap);

        Assert.Equal(["lower.down", "lower.up", "lower.click", "lower.exit", "upper.down", "upper.up", "upper.click"], log);
    }

    [Fact]
    public void A_group_above_that_forbids_interaction_still_catches_the_press_but_gives_no_click()
    {
        var ui = new UiScene();
        var log = new List<string>();
        ui.ButtonBox("lower", Lower, log);
        // Stretched over the whole canvas, so that Upper means the same place inside the panel as
        // outside it.
        var panel = Ui.CreateRect("panel", ui.Canvas.Transform).Stretch();
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var button = ui.ButtonBox("upper", Upper, log, panel.Transform);

        // Only the parent group is switched off. The button still catches the ray, which keeps the
        // tap from the lower button, but IsInteractable also takes the group into account and no
        // click follows.
        group.Interactable = false;
        ui.Tap(Overlap);

        Assert.False(button.IsInteractable());
        Assert.Equal(["upper.down", "upper.up"], log);
    }

    [Fact]
    public void A_button_set_not_interactable_reports_the_press_but_not_a_click()
    {
        var ui = new UiScene();
        var log = new List<string>();
        var button = ui.ButtonBox("b", Lower, log);
        button.Interactable = false;

        ui.Tap(Lower.Center);

        Assert.Equal(["b.down", "b.up"], log);
        // The tint is back at, or never left, plain white once the tap is over.
        Assert.Equal(Redline.Engine.Rendering.Color.White, button.GetComponent<Image>()!.TransitionTint);
    }

    [Fact]
    public void Sliding_off_a_button_before_release_exits_and_gives_no_click()
    {
        var ui = new UiScene();
        var log = new List<string>();
        var button = ui.ButtonBox("b", Lower, log);
        var image = button.GetComponent<Image>()!;

        ui.Input.Press(ui.Pixel(Lower.Center));
        ui.Host.Step();
        Assert.True(button.IsHeld);
        Assert.Equal(button.PressedTint, image.TransitionTint);

        // Well outside the button while still pressed. The exit alone takes the pressed tint away,
        // before any release.
        ui.Input.MoveTo(ui.Pixel(new Vector2(900, 1500)));
        ui.Host.Step();
        Assert.Equal(Redline.Engine.Rendering.Color.White, image.TransitionTint);

        ui.Input.Release();
        ui.Host.Step();

        // The release still goes to the button that took the press, wherever the pointer is by
        // then, but it makes no click.
        Assert.Equal(["b.down", "b.exit", "b.up"], log);
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void The_press_goes_to_the_nearest_button_above_the_hit_graphic()
    {
        var ui = new UiScene();
        var log = new List<string>();
        var button = ui.ButtonBox("b", Lower, log);
        // The icon is hit first but has no pointer handler of its own, so the press climbs to the
        // button it sits in.
        var icon = ui.Box("icon", new UiRect(10, 10, 50, 50), button.Transform);
        icon.RectTransform.AnchorMin = Vector2.Zero;

        ui.Tap(Lower.Min + new Vector2(20, 20));

        Assert.Equal(["b.down", "b.up", "b.click"], log);
    }

    [Theory]
    [InlineData("button", true)]
    [InlineData("empty", false)]
    [InlineData("not-a-target", false)]
    [InlineData("label", false)]
    [InlineData("masked-out", false)]
    public void Is_pointer_over_interface(string where, bool expected)
    {
        var ui = new UiScene();
        ui.ButtonBox("b", Lower, []);
        ui.Box("background", new UiRect(0, 1000, 1080, 400)).RaycastTarget = false;
        var label = Ui.CreateLabel("caption", ui.Canvas.Transform, "Level 3", 48, Redline.Engine.Rendering.Color.White);
        label.RectTransform.Anchor(new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(400, 100));
        var viewport = ui.Box("viewport", new UiRect(600, 100, 300, 300));
        viewport.RaycastTarget = false;
        viewport.SceneObject.AddComponent<Mask>();
        // Placed at y 400 inside a viewport 300 high, so the row covers canvas y 500 to 600,
        // outside the mask.
        ui.Box("row", new UiRect(0, 400, 300, 100), viewport.Transform);
        ui.Refresh();

        // The label point is the caption's centre, 0.9 · 1920 = 1728, and a label does not catch
        // rays by default. The last point, (700, 550), lies within the row's rect, so only the
        // mask's clipping makes it a miss.
        var point = where switch
        {
            "button" => Lower.Center,
            "empty" => new Vector2(900, 1700),
            "not-a-target" => new Vector2(540, 1200),
            "label" => new Vector2(540, 1728),
            _ => new Vector2(700, 550),
        };
        ui.Input.MoveTo(ui.Pixel(point));
        ui.Host.Step();

        Assert.Equal(expected, ui.System.IsPointerOverInterface);
        // The direct query at a point must agree with the state kept from the pointer's last step.
        Assert.Equal(expected, ui.System.IsPointerOverInterfaceAt(ui.Pixel(point)));
    }

    [Fact]
    public void A_button_destroyed_while_held_gets_nothing_more_and_the_next_tap_works()
    {
        var ui = new UiScene();
        var log = new List<string>();
        ui.ButtonBox("lower", Lower, log);
        var doomed = ui.ButtonBox("doomed", Upper, log);

        ui.Input.Press(ui.Pixel(Overlap));
        ui.Host.Step();
        // Destroyed between press and release. The step after it lets the input system run with
        // its pressed target gone.
        Engine.Core.SceneObject.Destroy(doomed.SceneObject);
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();
        ui.Tap(Overlap);

        // The release raises no up or click on either button: the lower one was not pressed, and
        // its own events start with the new tap.
        Assert.Equal(["doomed.down", "lower.down", "lower.up", "lower.click"], log);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_next_press_still_works()
    {
        var ui = new UiScene();
        // Lets the world count handler errors instead of throwing them out of the step, which
        // would end the test at the first tap.
        ui.Host.World.RethrowErrors = false;
        var log = new List<string>();
        var button = ui.ButtonBox("b", Lower, log);
        button.PointerDown += () => throw new InvalidOperationException("boom");

        ui.Tap(Lower.Center);
        ui.Tap(Lower.Center);

        // One error for each tap; up and click still follow the failed down, and the second press
        // is handled like the first.
        Assert.Equal(2, ui.Host.World.ErrorCount);
        Assert.Equal(["b.down", "b.up", "b.click", "b.down", "b.up", "b.click"], log);
    }
}
