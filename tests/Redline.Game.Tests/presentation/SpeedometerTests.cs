/*
 * Checks how the car's speed is shown by the overhead number and by the bar, and when the overhead
 * outline flashes. Each test builds a Rig, whose remote values choose the display and the unit,
 * and then shows the speedometer through the UIManager. Speed is changed on the PlayerMovement,
 * frames are run so that counts and flashes can advance, and the result is read from Token for the
 * overhead number and from BarText for the bar.
 */
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Presentation;

public sealed class SpeedometerTests
{
    /// <summary>
    /// The last row shows that a type outside 1 to 3 falls back to the overhead number alone.
    /// </summary>
    [Theory]
    [InlineData("1", true, false)]
    [InlineData("2", false, true)]
    [InlineData("3", true, true)]
    [InlineData("7", true, false)]
    public void The_remote_setting_picks_the_overhead_number_the_bar_or_both(string type, bool overhead, bool bar)
    {
        using var rig = new Rig(("speedometer_type", type));
        rig.Ui.ShowSpeedometer();
        rig.Fixture.Host.RunSeconds(0.5f);
        Assert.Equal((overhead, bar), (rig.Overhead.SceneObject.ActiveSelf, rig.Bar.SceneObject.ActiveSelf));
        // Only the overhead number writes to the token, so with the bar alone it stays at "0".
        Assert.Equal(overhead ? "100" : "0", rig.Token.Value);

        // The rig starts at 100, so the sum gives 457.
        rig.Movement.BoostSpeed(357f, BoostOperator.Sum, false);
        rig.Fixture.Host.RunSeconds(0.5f);
        Assert.Equal(overhead ? "457" : "0", rig.Token.Value);
        Assert.Equal(bar ? "457<style=\"small\">mph</style>" : "", rig.BarText.Text);

        rig.Ui.HideSpeedometer();
        rig.Fixture.Host.RunSeconds(1f);
        // Hiding is checked after a second has run, and by then neither display may be active,
        // whichever was shown.
        Assert.False(rig.Overhead.SceneObject.ActiveSelf || rig.Bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Under_the_tens_unit_the_speed_reads_a_tenth_truncated()
    {
        using var rig = new Rig(("speedometer_type", "3"), ("speed_type", "1"));
        rig.Movement.visualMovementSpeed = 457f;
        rig.Ui.ShowSpeedometer();
        rig.Fixture.Host.RunSeconds(0.5f);
        // A tenth of 457 is 45.7, which is cut to 45; rounding would give 46.
        Assert.Equal("45", rig.Token.Value);
        Assert.StartsWith("45<", rig.BarText.Text);
    }

    [Fact]
    public void A_new_change_restarts_the_count_from_the_last_completed_value()
    {
        using var rig = new Rig(("speedometer_type", "1"));
        rig.Ui.ShowSpeedometer();
        rig.Fixture.Host.RunSeconds(0.5f);
        rig.Movement.BoostSpeed(100f, BoostOperator.Sum, false);
        // Three frames leave the count from 100 to 200 unfinished, so the next boost arrives in
        // the middle of it.
        rig.Fixture.Host.RunFrames(3);
        rig.Movement.BoostSpeed(100f, BoostOperator.Sum, false);
        rig.Fixture.Host.Step();

        // One frame into the new count it is still near 100, where the last finished count ended.
        Assert.InRange(int.Parse(rig.Token.Value, System.Globalization.CultureInfo.InvariantCulture), 100, 150);
        // The target includes both boosts, 100 + 100 + 100, although the count to 200 never
        // finished.
        rig.Fixture.Host.RunSeconds(0.3f);
        Assert.Equal("300", rig.Token.Value);
    }

    [Fact]
    public void A_shown_again_overhead_number_comes_back_at_its_size_and_flashes_with_gates()
    {
        using var rig = new Rig(("speedometer_type", "1"));
        rig.Ui.ShowSpeedometer();
        // Hiding directly after showing makes the two transitions meet; the next show must still
        // end at full scale.
        rig.Ui.HideSpeedometer();
        rig.Fixture.Host.RunSeconds(1f);
        rig.Ui.ShowSpeedometer();
        rig.Fixture.Host.RunSeconds(0.1f);
        Assert.Equal(System.Numerics.Vector3.One, rig.Overhead.Transform.LocalScale);

        // A multiplying gate counts as a gain, so the outline takes the speed-up colour and
        // returns to opaque white within the next 0.4 seconds.
        rig.Movement.BoostSpeed(2f, BoostOperator.Multiply, false, SpeedChangeCause.Gate, 2f);
        rig.Fixture.Host.RunSeconds(0.1f);
        Assert.True(System.Numerics.Vector4.Distance(rig.Overhead.SpeedUpColor.ToVector4(), rig.Overhead.Outline!.Color.ToVector4()) < 1e-3f);
        rig.Fixture.Host.RunSeconds(0.4f);
        Assert.True(System.Numerics.Vector4.Distance(System.Numerics.Vector4.One, rig.Overhead.Outline.Color.ToVector4()) < 1e-3f);
    }

    // Which speed changes flash the overhead outline, by speedometer type (1 overhead, 2 bar, 3 both): gates by
    // their operator, every other hit as a loss, and changes without a hit (zones, the finish) not at all.
    [Theory]
    [InlineData("1", SpeedChangeCause.Gate, BoostOperator.Sum, "up")]
    [InlineData("3", SpeedChangeCause.Gate, BoostOperator.Divide, "down")]
    [InlineData("1", SpeedChangeCause.Obstacle, BoostOperator.Sum, "down")]
    [InlineData("1", SpeedChangeCause.Wall, BoostOperator.Minus, "down")]
    [InlineData("3", SpeedChangeCause.Chest, BoostOperator.Minus, "down")]
    [InlineData("1", SpeedChangeCause.Other, BoostOperator.Minus, "none")]
    [InlineData("2", SpeedChangeCause.Gate, BoostOperator.Sum, "none")]
    public void The_overhead_outline_flashes_for_hits_only(string type, SpeedChangeCause cause, BoostOperator op, string flash)
    {
        using var rig = new Rig(("speedometer_type", type));
        rig.Ui.ShowSpeedometer();
        // The speedometer settles before the hit, so a colour seen afterwards comes from the hit
        // alone.
        rig.Fixture.Host.RunSeconds(0.5f);

        rig.Movement.BoostSpeed(2f, op, false, cause, 2f);
        rig.Fixture.Host.RunSeconds(0.1f);

        // White is the resting colour and stands for no flash. An obstacle expects "down" even
        // with Sum, since the operator matters for gates only.
        var expected = flash switch
        {
            "up" => rig.Overhead.SpeedUpColor,
            "down" => rig.Overhead.SpeedDownColor,
            _ => Color.White,
        };
        Assert.True(System.Numerics.Vector4.Distance(expected.ToVector4(), rig.Overhead.Outline!.Color.ToVector4()) < 1e-3f, $"outline {rig.Overhead.Outline.Color}");
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The remote values enter the fixture first, so they are in place before any component
        /// that depends on them is created.
        /// </summary>
        public Rig(params (string Key, string Value)[] remote)
        {
            Fixture = new GameFixture(null, remote);
            var scene = Fixture.Host.Scene;
            Movement = scene.Create("Car").AddComponent<PlayerMovement>();
            // These two values are the base of the expected numbers in the tests; the boosts used
            // there stay below the top speed of 1000.
            Movement.visualMovementSpeed = 100f;
            Movement.visualMaxMovementSpeed = 1000f;
            var canvas = Redline.Engine.UI.Ui.CreateCanvas("Interface");
            scene.Add(canvas.SceneObject);
            // The overhead number hangs on the car and the bar on the canvas, but both follow the
            // same movement.
            Overhead = SpeedometerOverheadTemplate.Create(Movement.Transform, Movement, Token);
            Bar = SpeedometerBarTemplate.Create(canvas.Transform, Movement);
            BarText = Bar.SceneObject.GetComponentsInChildren<Label>(true).First();
            var ui = new SceneObject("UI");
            var manager = ui.AddComponent<UIManager>();
            // The manager gets its displays before its object joins the scene, so they are set by
            // the time it runs there.
            manager.speedometerOverhead = Overhead;
            manager.gamePlayPanel = ui.AddComponent<GamePlayPanel>();
            manager.gamePlayPanel.speedometerBar = Bar;
            scene.Add(ui);
            // One frame runs here so that the tests find components that have already started.
            Fixture.Host.RunFrames(1);
        }

        public GameFixture Fixture { get; }

        public PlayerMovement Movement { get; }

        /// <summary>
        /// Property initialisers run before the constructor body, so the token exists when the
        /// overhead number is built with it.
        /// </summary>
        public LocalisationToken Token { get; } = new("MPH");

        public SpeedometerOverhead Overhead { get; }

        public SpeedometerBar Bar { get; }

        public Label BarText { get; }

        /// <summary>
        /// Looked up through the static instance at each use, so it is only valid while this rig's
        /// manager is the current one.
        /// </summary>
        public UIManager Ui => UIManager.Instance!;

        public void Dispose() => Fixture.Dispose();
    }
}
