/*
 * Follows InputManager through presses, moves and releases made on the scene's fake pointer,
 * stepping the host after a change so that the manager reads it. Expected values are compared as
 * one tuple built by Snapshot. Positions start at the screen centre, and touches are recorded only
 * while Playmode is on.
 */
using System.Numerics;

namespace Redline.Game.Tests.Vehicle;

public sealed class InputManagerTests
{
    [Fact]
    public void A_drag_is_measured_from_where_the_touch_began_and_forgotten_on_release()
    {
        using var scene = new DrivingScene();
        scene.Play();
        var input = scene.Input;
        Assert.Equal((270f, 270f, 270f, 270f, 0f), Snapshot(input));

        scene.Pointer.Press(new Vector2(100f, 500f));
        scene.Host.Step();
        Assert.Equal((270f, 100f, 270f, 100f, 0f), Snapshot(input));

        // The vertical move from 500 to 300 leaves no trace: the distance is horizontal, 160 - 100
        // = 60.
        scene.Pointer.MoveTo(new Vector2(160f, 300f));
        scene.Host.Step();
        Assert.Equal((270f, 100f, 270f, 160f, 60f), Snapshot(input));

        // The distance is signed and still counts from the press, not from the last position: 40 -
        // 100 = -60.
        scene.Pointer.MoveTo(new Vector2(40f, 300f));
        scene.Host.Step();
        Assert.Equal(-60f, input.touchDistance);

        // Move and release fall in the same step, so the release position must be the new 55, not
        // the earlier 40, and the distance drops to 0.
        scene.Pointer.MoveTo(new Vector2(55f, 300f));
        scene.Pointer.Release();
        scene.Host.Step();
        Assert.Equal((270f, 100f, 55f, 55f, 0f), Snapshot(input));

        // With no finger down, pointer moves must change nothing.
        scene.Pointer.MoveTo(new Vector2(500f, 300f));
        scene.Host.RunFrames(3);
        Assert.Equal((270f, 100f, 55f, 55f, 0f), Snapshot(input));
    }

    [Fact]
    public void Outside_play_nothing_is_recorded_and_the_distance_reads_zero()
    {
        using var scene = new DrivingScene();
        scene.Pointer.Press(new Vector2(100f, 500f));
        scene.Host.Step();
        scene.Pointer.MoveTo(new Vector2(200f, 500f));
        scene.Host.Step();

        Assert.Equal((270f, 270f, 270f, 270f, 0f), Snapshot(scene.Input));
    }

    /// <summary>
    /// The press at 400 comes outside play and is not recorded, so the start in use is an older
    /// one. With no earlier touch that is the centre, giving 450 - 270 = 180; after a touch at 200
    /// during play it is 450 - 200 = 250.
    /// </summary>
    [Theory]
    [InlineData(false, 270f)]
    [InlineData(true, 200f)]
    public void A_touch_held_into_play_is_measured_from_the_last_start_recorded_during_play(bool touchedDuringPlay, float measuredFrom)
    {
        using var scene = new DrivingScene();
        if (touchedDuringPlay)
        {
            scene.Play();
            scene.Pointer.Press(new Vector2(200f, 500f));
            scene.Host.Step();
            scene.Pointer.Release();
            scene.Host.Step();
            scene.Game.Playmode = false;
        }

        scene.Pointer.Press(new Vector2(400f, 500f));
        scene.Host.Step();
        scene.Pointer.MoveTo(new Vector2(450f, 500f));
        scene.Play();
        scene.Host.Step();

        Assert.Equal(450f - measuredFrom, scene.Input.touchDistance);
    }

    [Fact]
    public void The_reference_length_follows_the_window_width()
    {
        using var scene = new DrivingScene();
        Assert.Equal(270f, scene.Input.screenCenter);

        scene.Pointer.ScreenSize = new Vector2(1080f, 1920f);
        // The centre is refreshed in a step, not when the size is set: half of 1080 is 540.
        scene.Host.Step();

        Assert.Equal(540f, scene.Input.screenCenter);
    }

    private static (float Center, float First, float Release, float Current, float Distance) Snapshot(InputManager input) =>
        (input.screenCenter, input.firstTouchHorizontalPosition, input.releaseHorizontalTouchPosition, input.currentHorizontalTouchPosition, input.touchDistance);
}
