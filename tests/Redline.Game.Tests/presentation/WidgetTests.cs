/*
 * Tests the interface and scene widgets by running them on a GameFixture host and comparing
 * scales, alphas, texts, sounds and shader values at chosen moments. Time moves only through Step
 * and RunSeconds, and many waits add 0.02 to 0.05 s so that a tween has surely passed its end.
 * ButtonWith and AssertAlpha serve the fade test, while CanvasButton builds the laid-out button
 * for the press and pulse tests. ScreenCentre turns such a button into the screen point that the
 * simulated pointer presses.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Presentation;

public sealed class WidgetTests
{
    /// <summary>
    /// One breath is two legs of the given duration, up and then down. The checks fall at the top,
    /// back at the bottom, and halfway through a much later leg.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.1f, 0.6f)]
    [InlineData(0.25f, 0.5f)]
    public void DOBreath_swells_to_one_plus_amount_and_back_forever(float amount, float duration)
    {
        using var f = new GameFixture();
        var target = f.Host.Scene.Create("target").Transform;

        var breath = target.DOBreath(amount, duration);
        f.Host.RunSeconds(duration);
        Assert.Equal(1f + amount, target.LocalScale.X, 2);
        Assert.Equal(target.LocalScale.X, target.LocalScale.Z);
        f.Host.RunSeconds(duration);
        Assert.Equal(1f, target.LocalScale.X, 2);
        // This makes 9.5 legs in all. Legs alternate up and down, so the tenth is a downward one,
        // half done: with amount 0.1 the scale is 1.05. A tween that stopped after one breath
        // would read 1.
        f.Host.RunSeconds(duration * 7.5f);
        Assert.True(breath.IsPlaying);
        Assert.Equal(1f + (amount * 0.5f), target.LocalScale.X, 2);
    }

    /// <summary>
    /// The alpha goes from 0.3 to 0.8 in 0.5 s, so linear easing puts it at 0.55 after 0.25 s. The
    /// second wait brings the total to 0.55 s, past the end.
    /// </summary>
    [Theory]
    [InlineData("group")]
    [InlineData("image")]
    [InlineData("neither")]
    public void DOFade_and_SetAlpha_use_the_group_else_the_image_else_nothing(string parts)
    {
        using var f = new GameFixture();
        var (button, group, image) = ButtonWith(f, parts);

        button.SetAlpha(0.3f);
        AssertAlpha(parts, group, image, 0.3f);

        var fade = button.DOFade(0.8f, 0.5f).SetEase(Ease.Linear);
        // With nothing to fade the call still returns a tween that SetEase can be chained on, but
        // an inactive one, so callers need no null check.
        Assert.Equal(parts != "neither", fade.IsActive);
        f.Host.RunSeconds(0.25f);
        // Compared to one decimal only, since the frames need not land exactly on 0.25 s.
        AssertAlpha(parts, group, image, 0.55f, precision: 1);
        f.Host.RunSeconds(0.3f);
        AssertAlpha(parts, group, image, 0.8f);
        // The three colour channels must survive both SetAlpha and the fade.
        if (image is not null)
        {
            Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
        }
    }

    /// <summary>
    /// With the time scale at 0 a tween on scaled time would never move, so reaching the pressed
    /// scale and returning to 1 proves that both run on unscaled time.
    /// </summary>
    [Fact]
    public void Pressing_a_usable_button_squeezes_it_on_unscaled_time_with_the_success_sound()
    {
        using var f = new GameFixture();
        var sounds = new List<bool>();
        var button = CanvasButton(f);
        button.playPressSound = sounds.Add;
        f.Host.World.Time.TimeScale = 0f;
        var at = ScreenCentre(f, button);

        f.Host.Input.Press(at);
        f.Host.RunSeconds(BaseButton.PRESS_DURATION + 0.02f);
        Assert.Equal([true], sounds);
        Assert.True(button.isDown);
        Assert.Equal(BaseButton.PRESSED_SCALE, button.Transform.LocalScale.X, 3);

        f.Host.Input.Release();
        f.Host.RunSeconds(BaseButton.RELEASE_DURATION + 0.02f);
        Assert.False(button.isDown);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The scale is compared exactly and the tween count must be 0, so even a squeeze that started
    /// and ended back at 1 but left its tween alive would fail.
    /// </summary>
    [Fact]
    public void Pressing_an_unusable_button_only_plays_the_fail_sound()
    {
        using var f = new GameFixture();
        var sounds = new List<bool>();
        var button = CanvasButton(f);
        button.playPressSound = sounds.Add;
        button.Interactable = false;
        var at = ScreenCentre(f, button);

        f.Host.Input.Press(at);
        f.Host.RunSeconds(0.2f);
        f.Host.Input.Release();
        f.Host.RunSeconds(0.3f);

        Assert.Equal([false], sounds);
        Assert.False(button.isDown);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(0, f.Host.World.Tweens.ActiveCount);
    }

    /// <summary>
    /// Turning the button off must bring the scale back to 1, not freeze it part way. The extra
    /// second then catches a loop that is still running, and turning the button on again must start
    /// a full pulse from 1.
    /// </summary>
    [Fact]
    public void ButtonScaleAnimation_pulses_only_while_the_button_is_usable()
    {
        using var f = new GameFixture();
        var button = CanvasButton(f);
        var pulse = button.SceneObject.AddComponent<ButtonScaleAnimation>();
        pulse.button = button;

        f.Host.RunSeconds(pulse.duration);
        Assert.Equal(pulse.endValue, button.Transform.LocalScale.X, 2);

        button.Interactable = false;
        f.Host.RunSeconds(pulse.duration + 0.05f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        f.Host.RunSeconds(1f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);

        button.Interactable = true;
        f.Host.RunSeconds(pulse.duration);
        Assert.Equal(pulse.endValue, button.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void ClickScale_squeezes_runs_its_action_at_the_bottom_and_springs_back()
    {
        using var f = new GameFixture();
        var obj = f.Host.Scene.Create("clicker");
        var click = obj.AddComponent<ClickScale>();
        // A scale of -1 cannot come from the squeeze, so the check below also fails if the action
        // never runs. The closure reads the scale at the moment of the call, which must be the
        // bottom, after the first half.
        var scaleWhenRun = -1f;
        click.animationAfter = () => scaleWhenRun = obj.Transform.LocalScale.X;

        click.Click();
        f.Host.RunSeconds(ClickScale.HALF_DURATION * 2f + 0.05f);

        Assert.Equal(ClickScale.CLICK_SCALE, scaleWhenRun, 2);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
        Assert.Equal(HapticKind.MediumTap, GameContext.Current.HapticsRecorder[0].Kind);
    }

    /// <summary>
    /// The second round is what tells a restarted timer from a kept one: 0.5 s after being switched
    /// on again the object must still be active, which fails if the first 1.1 s were carried over.
    /// </summary>
    [Fact]
    public void Deactivator_switches_off_after_its_time_and_counts_afresh_when_switched_on_again()
    {
        using var f = new GameFixture();
        var obj = f.Host.Scene.Create("effect");
        obj.AddComponent<Deactivator>().Duration = 1f;

        f.Host.RunSeconds(0.9f);
        Assert.True(obj.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.False(obj.ActiveSelf);

        obj.SetActive(true);
        f.Host.RunSeconds(0.5f);
        Assert.True(obj.ActiveSelf);
        f.Host.RunSeconds(0.6f);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void MoveToTarget_accelerates_towards_the_target_and_stops_on_it()
    {
        using var f = new GameFixture();
        var target = f.Host.Scene.Create("car");
        target.Transform.Position = new Vector3(0f, 0f, 30f);
        var pickup = f.Host.Scene.Create("pickup").AddComponent<MoveToTarget>();
        pickup.Init(4f, target);

        f.Host.RunSeconds(1f);
        var first = pickup.Transform.Position.Z;
        f.Host.RunSeconds(1f);
        var second = pickup.Transform.Position.Z - first;
        // From rest under steady acceleration the second second covers three times the first, and
        // at steady speed it covers the same, so a factor of 2 tells them apart. The 30 m gap must
        // not be closed within these two seconds.
        Assert.True(second > first * 2f, $"the second second ({second}) covers more than the first ({first})");

        f.Host.RunSeconds(10f);
        // Exact equality after ten more seconds means the pickup ends on the target itself and
        // neither overshoots nor circles near it.
        Assert.Equal(target.Transform.Position, pickup.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnvironmentManager_publishes_the_wind_as_global_shader_floats(bool showWind)
    {
        using var f = new GameFixture();
        var wind = f.Host.Scene.Create("environment").AddComponent<EnvironmentManager>();
        wind.baseWindPower = 4.5f;
        wind.renderDistance = 42f;
        wind.showWind = showWind;

        f.Host.Step();

        var globals = RenderRegistry.For(f.Host.World).ActiveSettings(f.Host.World);
        Assert.Equal(4.5f, globals.GetGlobalFloat(EnvironmentManager.WIND_POWER));
        Assert.Equal(42f, globals.GetGlobalFloat(EnvironmentManager.GRASS_RENDER_DIST));
        // This speed and the micro frequency below are not set by the test, so 5 and 3 pin the
        // component's own defaults.
        Assert.Equal(5f, globals.GetGlobalFloat(EnvironmentManager.WIND_BURSTS_SPEED));
        Assert.Equal(3f, globals.GetGlobalFloat(EnvironmentManager.MICRO_FREQUENCY));
        // The fallback of -1 tells a published 0 from a value that was never published.
        Assert.Equal(showWind ? 1f : 0f, globals.GetGlobalFloat(EnvironmentManager.WIND_DEBUG_VIEW, -1f));
    }

    /// <summary>
    /// The level ending is given to the fixture up front because the forcer decides as the object
    /// joins the scene; no frame is run before the checks.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void RenderQueueForcer_moves_only_its_own_meshes_on_the_escalator_finish(string levelEnd, bool forced)
    {
        using var f = new GameFixture(null, ("level_ending_type", levelEnd));
        var shared = new Material(ShaderKind.Lit);
        var obj = new SceneObject("glass");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = shared;
        obj.AddComponent<RenderQueueForcer>();

        f.Host.Scene.Add(obj);

        Assert.Equal(forced ? RenderQueueForcer.FORCED_RENDER_QUEUE : Material.OpaqueQueue, renderer.Material!.RenderQueue);
        // The forced queue must land on a material of the renderer's own. Changing the shared one
        // would move each mesh that uses it.
        Assert.Equal(Material.OpaqueQueue, shared.RenderQueue);
    }

    /// <summary>
    /// No frame runs between SetValue and the check, so the label must change within the call. The
    /// second value shows that the label goes on listening after the first.
    /// </summary>
    [Fact]
    public void TokenLabel_follows_its_token()
    {
        using var f = new GameFixture();
        var label = Ui.CreateLabel("level", Ui.CreateCanvas("canvas").Transform, "", 40f, Color.White);
        var binding = label.SceneObject.AddComponent<TokenLabel>();
        binding.prefix = "LEVEL ";
        var token = new Redline.Engine.Localisation.LocalisationToken("LEVEL");
        binding.Token = token;
        f.Host.Scene.Add(label.RectTransform.FindRootCanvas()!.SceneObject);

        token.SetValue(12);
        Assert.Equal("LEVEL 12", label.Text);
        token.SetValue(3);
        Assert.Equal("LEVEL 3", label.Text);
    }

    /// <summary>
    /// Builds a button with a group, an image or neither; the part that was not asked for comes
    /// back as null. The image's three channels differ, so a fade that overwrites or swaps them is
    /// noticed.
    /// </summary>
    private static (Button Button, CanvasGroup? Group, Image? Image) ButtonWith(GameFixture f, string parts)
    {
        var obj = new SceneObject("button");
        RectTransform.Require(obj);
        var group = parts == "group" ? obj.AddComponent<CanvasGroup>() : null;
        var image = parts == "image" ? obj.AddComponent<Image>() : null;
        image?.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var button = obj.AddComponent<Button>();
        f.Host.Scene.Add(obj);
        return (button, group, image);
    }

    private static void AssertAlpha(string parts, CanvasGroup? group, Image? image, float expected, int precision = 3)
    {
        if (group is not null)
        {
            Assert.Equal(expected, group.Alpha, precision);
        }

        if (image is not null)
        {
            Assert.Equal(expected, image.Color.A, precision);
        }

        // Guards the checks above, which are skipped for null parts: a case that asks for a group
        // or an image but got neither would otherwise pass without comparing anything.
        Assert.Equal(parts == "neither", group is null && image is null);
    }

    /// <summary>
    /// The step at the end lets the canvas and the button start before the caller presses or
    /// measures anything.
    /// </summary>
    private static BaseButton CanvasButton(GameFixture f)
    {
        var canvas = Ui.CreateCanvas("canvas");
        var image = Ui.CreateImage("button", canvas.Transform, Color.White, Sprite.Pill);
        image.RectTransform.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 160f));
        var button = image.SceneObject.AddComponent<BaseButton>();
        f.Host.Scene.Add(canvas.SceneObject);
        f.Host.Step();
        return button;
    }

    /// <summary>
    /// Refreshes the layout for the current screen size first, then takes the rect's centre from
    /// local to canvas to screen space. The element must have a RectTransform under a root canvas,
    /// or this throws.
    /// </summary>
    private static Vector2 ScreenCentre(GameFixture f, Component element)
    {
        var rect = element.SceneObject.GetComponent<RectTransform>()!;
        UiSystem.For(f.Host.World).Refresh(f.Host.Input.ScreenSize);
        return rect.FindRootCanvas()!.Scaler.CanvasToScreen(rect.LocalToCanvas(rect.Rect.Center));
    }
}
