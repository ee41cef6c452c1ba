/*
 * Checks the level progress slider, and the progress bars and counters with their fill, slider,
 * text and warning views. The level tests place a finish on a road through AddProgress and move a
 * car along it; the others use a ProgressRig, change a value and let time run before reading the
 * views. The last test combines both on one host to show that animating them together allocates
 * nothing.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Paths;
using Redline.Engine.Scenes;
using Redline.Engine.UI;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Presentation;

public sealed class ProgressTests
{
    /// <summary>
    /// Distance from the road start at which the slider is full; AddProgress places the end trigger
    /// here and the tests divide by it.
    /// </summary>
    private const float END_TRIGGER_Z = 450f;

    [Fact]
    public void The_level_slider_follows_the_car_from_the_road_start_to_the_finish_end_and_stays_full_beyond()
    {
        LevelProgressController? progress = null;
        // The callback runs inside the constructor, so progress is set by the time the next line
        // reads it.
        using var scene = new DrivingScene(s => progress = AddProgress(s));
        var slider = progress!.progressSlider!;
        Assert.Equal(1f, slider.MaxValue);

        scene.Host.Step();
        Assert.Equal((float)(scene.Positioner.Distance / END_TRIGGER_Z), slider.Value, 3);
        Assert.InRange(slider.Value, 0f, 0.05f);

        scene.Play();
        var readings = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            scene.RunFixedSteps(50);
            // One more frame after the fixed steps lets the slider catch up with the car's latest
            // position before both are compared.
            scene.Host.Step();
            readings.Add(slider.Value);
            Assert.Equal((float)(scene.CarRoot.Transform.Position.Z / END_TRIGGER_Z), slider.Value, 3);
        }

        // Equality with the sorted copy means the readings never fall; the next check rules out a
        // slider that simply stands still.
        Assert.Equal(readings.Order(), readings);
        Assert.True(readings[^1] > readings[0]);

        // 225 of 450 is half. 590 would give about 1.31, so it shows the cap at 1.
        foreach (var (distance, expected) in new[] { (225d, 0.5f), (450d, 1f), (590d, 1f) })
        {
            scene.Positioner.Distance = distance;
            scene.Host.Step();
            Assert.Equal(expected, slider.Value, 2);
        }
    }

    [Fact]
    public void Changing_the_level_shows_its_name_and_keeps_the_number()
    {
        LevelProgressController? progress = null;
        using var scene = new DrivingScene(s => progress = AddProgress(s));
        progress!.ChangeLevel(12);
        Assert.Equal((12, "Level 12"), (progress.level, progress.levelLabel!.Text));
    }

    /// <summary>
    /// The fraction is value over max, and only the fill is mapped into the output range: 3 of 4 is
    /// 0.75, so a range of 0.2 to 0.6 gives 0.2 + 0.75 × 0.4 = 0.5 while the slider keeps 0.75. A
    /// max of 0 gives an empty bar instead of a division result, but the text still shows both
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 1f, 0.75f, 0.75f, "3 / 4")]
    [InlineData(3f, 4f, 0.2f, 0.6f, 0.5f, 0.75f, "3 / 4")]
    [InlineData(2.5f, 10f, 0f, 1f, 0.25f, 0.25f, "2.5 / 10")]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f, "5 / 0")]
    public void A_progress_bar_drives_its_fill_slider_and_text(float value, float max, float outMin, float outMax, float fill, float sliderValue, string text)
    {
        using var rig = new ProgressRig();
        rig.Bar.SetProgressValueMinMax(outMin, outMax);
        rig.Bar.SetMax(max);
        rig.Bar.ChangeProgress(value);
        rig.Host.RunSeconds(0.2f);

        Assert.Equal(fill, rig.Fill.FillAmount, 4);
        Assert.Equal(sliderValue, rig.Slider.Value, 4);
        Assert.Equal(text, rig.Text.Text);
    }

    [Fact]
    public void Warnings_start_once_when_the_fraction_first_falls_to_the_trigger()
    {
        using var rig = new ProgressRig();
        var pulse = rig.Add<ProgressWarningScaleAnimation>(rig.Bar.contents);
        pulse.triggerValue = 0.3f;
        var show = rig.Add<ProgressWarningScaleUpShow>(rig.Bar.contents);
        show.triggerValue = 0.3f;
        show.target = rig.Host.Scene.Create("Warning").Transform;
        // Starting from zero scale makes the later pop-in to 1 visible.
        show.target.LocalScale = Vector3.Zero;

        // The value is set before its max, and neither that order nor the resulting 0.5 may set
        // off a warning with a trigger of 0.3.
        rig.Bar.ChangeProgress(5f);
        rig.Bar.SetMax(10f);
        rig.Host.RunSeconds(0.5f);
        Assert.False(pulse.started || show.started);
        Assert.Equal(Vector3.One, pulse.Transform.LocalScale);

        // 3 of 10 equals the trigger exactly, so the limit is inclusive, and both views start
        // within the call.
        rig.Bar.ChangeProgress(3f);
        Assert.True(pulse.started && show.started);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(ProgressWarningScaleAnimation.PULSE_SCALE, pulse.Transform.LocalScale.X, 2);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(1f, show.target.LocalScale.X, 2);

        // Three pulses and the shrink: 0.3 + 6 × 0.5 + 0.3 + 0.6 after the pop-in; nothing restarts it.
        rig.Bar.ChangeProgress(1f);
        rig.Host.RunSeconds(4.3f);
        Assert.Equal(0f, show.target.LocalScale.X, 3);
        // The pulse still runs long after the other warning has shrunk away, so it does not end
        // with it.
        Assert.True(rig.Host.World.Tweens.IsTweening(pulse.Transform));
    }

    /// <summary>
    /// The count keeps its raw value, while the text and share use the limited one: 130 in 0 to 100
    /// shows "100" with share 1. Without limits the text follows the raw count and the share stays
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 130, "100", 1f)]
    [InlineData(true, false, 130, "100 mph", 1f)]
    [InlineData(true, true, -20, "0", 0f)]
    [InlineData(true, true, 40, "40", 0.4f)]
    [InlineData(false, true, 130, "130", 0f)]
    public void A_counter_shows_its_count_inside_its_limits(bool limited, bool onlyValue, int count, string text, float share)
    {
        using var rig = new ProgressRig();
        rig.CounterText.showOnlyCurrentValue = onlyValue;
        if (limited)
        {
            rig.Counter.SetMax(0, 100, 0.1f, 0.9f);
        }

        // Reaching the count in two changes covers both setters and shows that limits are not
        // applied to the stored sum: -30 plus 10 must give -20, not 10.
        rig.Counter.ChangeDirect(count - 10);
        rig.Counter.ChangeWithAmount(10);
        rig.Host.RunSeconds(0.5f);

        Assert.Equal(count, rig.Counter.count);
        Assert.Equal(text, rig.CounterText.label!.Text);
        Assert.Equal(share, rig.CounterSlider.slider!.Value, 4);
        // The share is mapped into 0.1 to 0.9, so a share of 0.4 fills 0.42; without limits the
        // fill stays at 0.
        Assert.Equal(limited ? 0.1f + (0.8f * share) : 0f, rig.CounterFill.image!.FillAmount, 4);
    }

    [Fact]
    public void A_counter_change_pops_the_text_from_its_authored_scale_and_back()
    {
        using var rig = new ProgressRig();
        var pop = rig.CounterText.animationTransform!;
        rig.Counter.ChangeWithAmount(1);
        rig.Host.RunSeconds(rig.CounterText.animationDuration / 2f);
        // Halfway through, the text must be above 1.5 × 1.15 = 1.725.
        Assert.True(pop.LocalScale.X > ProgressRig.AUTHORED_SCALE * 1.15f);
        // This second change interrupts the pop while the text is enlarged. If the enlarged scale
        // were taken as the new base, the text would not return to exactly 1.5.
        rig.Counter.ChangeWithAmount(1);
        rig.Host.RunSeconds(rig.CounterText.animationDuration + 0.05f);
        Assert.Equal(new Vector3(ProgressRig.AUTHORED_SCALE), pop.LocalScale);
    }

    [Fact]
    public void The_progress_display_and_animating_bars_and_counters_allocate_nothing_per_frame()
    {
        // The driving scene's car allocates a little per step of its own, so a bare car moved down the road stands in.
        using var rig = new ProgressRig();
        var scene = rig.Host.Scene;
        var road = scene.Create("Road").AddComponent<SplinePath>();
        // A straight road along Z makes the car's Z equal to its distance, so the expected slider
        // value is simple to work out.
        road.SetPoints([Vector3.Zero, new Vector3(0f, 0f, 300f), new Vector3(0f, 0f, 600f)]);
        var contents = scene.Create("Level").AddComponent<LevelContents>();
        contents.splineComputer = road;
        contents.playerController = scene.Create("Car").AddComponent<PlayerController>();
        var progress = AddProgress(scene, contents);
        rig.Bar.SetMax(1000f);
        rig.Counter.SetMax(0, 1000, 0f, 1f);

        var frame = 0;
        // Changes the inputs of the three displays and runs one frame. The counter gains 7 on each
        // third frame and loses 2 on the others, a net 3 per three frames, so its text pops both
        // up and down.
        void Animate()
        {
            frame++;
            contents.playerController.Transform.Position = new Vector3(0f, 0f, frame);
            rig.Bar.ChangeProgress(frame % 1000);
            rig.Counter.ChangeWithAmount(frame % 3 == 0 ? 7 : -2);
            rig.Host.Step();
        }

        // Warm-up frames let first-use allocations happen before the meter starts.
        for (var i = 0; i < 120; i++)
        {
            Animate();
        }

        var meter = AllocationMeter.Start();
        for (var i = 0; i < 300; i++)
        {
            Animate();
        }

        // The meter is read before the expected strings below are built, since those allocate.
        Assert.Equal(0, meter.Bytes);
        // After 120 + 300 = 420 frames the car is at 420 of 450, about 0.93, so the slider is
        // still moving and not resting at its cap.
        Assert.Equal(frame / END_TRIGGER_Z, progress.progressSlider!.Value, 2);
        Assert.Equal(rig.Counter.ClampedCount.ToString(System.Globalization.CultureInfo.CurrentCulture), rig.CounterText.label!.Text);
        Assert.Equal($"{frame % 1000} / 1000", rig.Text.Text);
    }

    private static LevelProgressController AddProgress(DrivingScene scene) => AddProgress(scene.Scene, scene.Contents);

    /// <summary>
    /// Builds a finish and the progress display for a scene, registering the finish in contents
    /// before the display is created from them. The overload above serves driving scenes during
    /// their setup; the allocation test passes its own bare contents.
    /// </summary>
    private static LevelProgressController AddProgress(Scene scene, LevelContents contents)
    {
        var finishObject = new SceneObject("Finish");
        var finish = finishObject.AddComponent<Finish>();
        var trigger = new SceneObject("End trigger");
        trigger.Transform.SetParent(finishObject.Transform, false);
        // The finish object stays at the origin, so the local Z is also the world Z. The sideways
        // 3 does not change the distance along a straight road.
        trigger.Transform.LocalPosition = new Vector3(3f, 0f, END_TRIGGER_Z);
        finish.gameEndTrigger = trigger.Transform;
        scene.Add(finishObject);
        contents.finishes.Add(finish);

        var canvas = Ui.CreateCanvas("Interface");
        scene.Add(canvas.SceneObject);
        return LevelProgressTemplate.Create(canvas.Transform, contents, null);
    }
}
