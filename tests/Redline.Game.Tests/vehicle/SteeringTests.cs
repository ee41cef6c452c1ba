/*
 * Checks how finger, keyboard and gamepad input become the car's swerve. A drag steers by how far
 * the finger leads the car on screen, so the swerve fades as the car catches up, while keys and
 * the stick give a value that lasts as long as they are held. Input is set on the scene's Pointer
 * and takes effect on the next host step, so each change is followed by a step before its result
 * is read. The Steer helper runs the same short sequence for every input kind so that the runs can
 * be compared.
 */
using System.Numerics;
using Redline.Engine.Input;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Vehicle;

public sealed class SteeringTests
{
    /// <summary>
    /// The middle of a screen 540 pixels wide; a lead of QUARTER_WIDTH over the car is enough for
    /// full swerve.
    /// </summary>
    private const float SCREEN_CENTER_X = 270f;
    private const float QUARTER_WIDTH = 135f;

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Swerve_is_the_fingers_lead_over_the_car_and_falls_to_zero_as_the_car_catches_up(float side)
    {
        using var scene = new DrivingScene();
        scene.Play();
        scene.Host.Step();
        var carStartX = scene.CarScreenX();
        scene.Pointer.Press(new Vector2(SCREEN_CENTER_X, 700f));
        // This frame records where the finger went down. Without it the press and the move would
        // fall into one frame and there would be no starting point to measure the drag from.
        scene.Host.Step();
        scene.Pointer.MoveTo(new Vector2(SCREEN_CENTER_X + (side * QUARTER_WIDTH), 700f));

        var swerves = new List<float>();
        for (var frame = 0; frame < 180; frame++)
        {
            scene.Host.Step();
            // Multiplying by side makes a swerve toward the finger positive in both rows, so the
            // same checks serve left and right.
            swerves.Add(scene.Movement.swerveMagnitude * side);
        }

        // A finger a quarter of the screen ahead of the car gives full swerve; then the car closes the gap.
        Assert.Equal(1f, swerves[0]);
        // The swerve may rise by at most 0.02 from one frame to the next, which allows for small
        // jitter but not for the car swinging back.
        for (var i = 1; i < swerves.Count; i++)
        {
            Assert.True(swerves[i] <= swerves[i - 1] + 0.02f, $"swerve rose at frame {i}: {swerves[i - 1]} → {swerves[i]}");
        }

        Assert.InRange(swerves[^1], -0.02f, 0.02f);
        // The camera is placed after the steering reads the car, so the car settles a pixel or two past the finger.
        Assert.InRange((scene.CarScreenX() - carStartX) * side, QUARTER_WIDTH - 3f, QUARTER_WIDTH + 3f);
        Assert.Equal(side, MathF.Sign(scene.CarBody.LocalPosition.X));
    }

    [Fact]
    public void Releasing_the_finger_stops_the_swerve()
    {
        using var scene = new DrivingScene();
        scene.Play();
        scene.Pointer.Press(new Vector2(SCREEN_CENTER_X, 700f));
        scene.Host.Step();
        scene.Pointer.MoveTo(new Vector2(SCREEN_CENTER_X + 60f, 700f));
        scene.Host.Step();
        Assert.True(scene.Movement.swerveMagnitude > 0f);

        scene.Pointer.Release();
        scene.Host.Step();

        Assert.Equal(0f, scene.Movement.swerveMagnitude);
    }

    [Fact]
    public void A_drag_over_the_interface_does_not_steer_and_the_same_drag_on_the_road_does()
    {
        using var scene = new DrivingScene(AddButtonStrip);
        scene.Play();

        // Y grows down the screen, so 920 lies on the button strip and 500 on the open road above
        // it. Drag releases the finger before returning, so the second drag starts fresh.
        Assert.Equal(0f, Drag(scene, startY: 920f, endY: 920f));
        Assert.True(Drag(scene, startY: 500f, endY: 500f) > 0.5f);
    }

    /// <summary>Presses, drags a quarter of the screen to the right and reports the swerve while still holding.</summary>
    private static float Drag(DrivingScene scene, float startY, float endY)
    {
        scene.Pointer.Press(new Vector2(SCREEN_CENTER_X, startY));
        scene.Host.Step();
        scene.Pointer.MoveTo(new Vector2(SCREEN_CENTER_X + QUARTER_WIDTH, endY));
        scene.Host.Step();
        // Read before the release, because letting go sets the swerve back to 0.
        var swerve = scene.Movement.swerveMagnitude;
        scene.Pointer.Release();
        scene.Host.Step();
        return swerve;
    }

    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.A, -1f)]
    public void Holding_a_steering_key_moves_the_car_exactly_as_a_drag_held_far_ahead_of_it(Key key, float side)
    {
        // The drag's first frame only records where the finger went down, so the keys start a frame later.
        var dragged = Steer(scene =>
        {
            scene.Pointer.Press(new Vector2(SCREEN_CENTER_X, 700f));
            scene.Host.Step();
            // The finger leads by half the screen, twice what full swerve needs, so the drag stays
            // at full swerve for all 10 frames even as the car moves toward it. That is what makes
            // it comparable with a held key.
            scene.Pointer.MoveTo(new Vector2(SCREEN_CENTER_X + (side * 2f * QUARTER_WIDTH), 700f));
        }, scene => scene.Pointer.Release());
        var keyed = Steer(scene =>
        {
            scene.Host.Step();
            scene.Pointer.PressKey(key);
        }, scene => scene.Pointer.ReleaseKey(key));

        Assert.Equal(side, MathF.Sign(keyed.Offset));
        // Compared exactly, frame by frame, which works only because both runs take the same
        // number of steps before and during steering.
        Assert.Equal(dragged.Swerves, keyed.Swerves);
        Assert.Equal(dragged.Offset, keyed.Offset, 5);
        Assert.Equal(dragged.Yaw, keyed.Yaw, 4);
        Assert.Equal(0f, keyed.SwerveAfterRelease);
    }

    [Fact]
    public void A_gamepad_stick_steers_in_proportion_and_both_keys_together_cancel_out()
    {
        var full = Steer(scene => scene.Pointer.GamepadLeftX = 1f, scene => scene.Pointer.GamepadLeftX = 0f);
        var half = Steer(scene => scene.Pointer.GamepadLeftX = 0.5f, scene => scene.Pointer.GamepadLeftX = 0f);
        // Left and D cancel to 0, and that 0 also overrides the stick held fully to the right.
        var both = Steer(scene =>
        {
            scene.Pointer.PressKey(Key.Left);
            scene.Pointer.PressKey(Key.D);
            scene.Pointer.GamepadLeftX = 1f;
        }, scene => scene.Pointer.ReleaseKey(Key.Left));

        // Half the stick gives half the offset only while the car is still short of the lane edge,
        // which is why Steer runs just 10 frames.
        Assert.Equal(full.Offset * 0.5f, half.Offset, 4);
        Assert.Equal(0f, half.SwerveAfterRelease);
        Assert.Equal(0f, both.Offset);
        Assert.All(both.Swerves, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Keys_do_not_steer_outside_play()
    {
        using var scene = new DrivingScene();
        scene.Pointer.PressKey(Key.Right);
        scene.RunFixedSteps(20);

        Assert.Equal(0f, scene.Movement.swerveMagnitude);
        Assert.Equal(0f, scene.Input.steerAxis);
        Assert.Equal(0f, scene.CarBody.LocalPosition.X);
    }

    /// <summary>Plays, starts steering with <paramref name="start"/>, runs 10 frames (the drag still well ahead of the car), stops with <paramref name="stop"/> and runs one more.</summary>
    private static (List<float> Swerves, float Offset, float Yaw, float SwerveAfterRelease) Steer(Action<DrivingScene> start, Action<DrivingScene> stop)
    {
        using var scene = new DrivingScene();
        scene.Play();
        scene.Host.Step();
        start(scene);
        var swerves = new List<float>();
        for (var frame = 0; frame < 10; frame++)
        {
            scene.Host.Step();
            swerves.Add(scene.Movement.swerveMagnitude);
        }

        // Offset and yaw are taken before stopping, since the extra frame after it would move the
        // car on and spoil the comparison.
        var offset = scene.CarBody.LocalPosition.X;
        var yaw = scene.CarBody.LocalEulerAngles.Y;
        stop(scene);
        scene.Host.Step();
        return (swerves, offset, yaw, scene.Movement.swerveMagnitude);
    }

    /// <summary>The main canvas with a strip of buttons across the bottom fifth of the screen.</summary>
    private static void AddButtonStrip(DrivingScene scene)
    {
        var canvas = Ui.CreateCanvas("MainCanvas");
        var strip = Ui.CreateImage("Buttons", canvas.Transform, Color.White).GetComponent<RectTransform>()!;
        // The anchors span the full width at the bottom edge with no height of their own, so
        // SizeDelta adds nothing to the width and sets the whole height, and the bottom pivot
        // makes the strip grow upwards.
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = new Vector2(0f, 384f);
        strip.AnchoredPosition = Vector2.Zero;

        var ui = new Engine.Core.SceneObject("UIManager").AddComponent<UIManager>();
        ui.mainCanvas = canvas;
        scene.Scene.Add(canvas.SceneObject);
        scene.Scene.Add(ui.SceneObject);
    }
}
