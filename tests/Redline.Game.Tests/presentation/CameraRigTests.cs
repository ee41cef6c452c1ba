/*
 * Steps a game host frame by frame and checks how the camera controller, the shake component and
 * the axis lock act on the live ViewRig and ViewBrain. The constructor sets up the brain, a car to
 * follow and an owner component; each test then builds its views with View, makes one live through
 * Init and advances frames, because blends and tweens move only as the host steps. BlendFrames
 * measures a blend by counting those steps, while Sample and IsMonotonic check the shape of a
 * field-of-view change over time. xunit creates a new instance for each test, so no world or
 * controller is shared.
 */
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Template;

namespace Redline.Game.Tests.Presentation;

public sealed class CameraRigTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly ViewBrain _brain;
    private readonly Owner _owner;
    private readonly Transform _car;
    private readonly CameraController _controller = new();

    /// <summary>
    /// With the car at z 50 and the follow offset (0, 5, -10) given by View, an unlocked camera
    /// rests at (0, 5, 40). The expected positions of the axis lock test rest on this.
    /// </summary>
    public CameraRigTests()
    {
        _brain = ViewBrain.For(_game.Host.World);
        _owner = _game.Host.Scene.Create("game manager").AddComponent<Owner>();
        _car = _game.Host.Scene.Create("car").Transform;
        _car.Position = new Vector3(0f, 0f, 50f);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The second request comes three frames into a blend of about 18, so it repeats a view that is
    /// already current but still blending in.
    /// </summary>
    [Fact]
    public void Changing_to_the_live_view_changes_nothing()
    {
        var menu = View("menu");
        var game = View("game", ownBlendTime: 0.3f);
        _controller.Init(_brain, menu, 1f, _owner);
        _game.Host.RunFrames(2);
        var completions = 0;
        _controller.OnBlendComplete += () => completions++;
        _controller.ChangeCamera(game);
        _game.Host.RunFrames(3);

        // 2.5 serves as a marker: a repeated change that was acted on would overwrite it with the
        // view's own 0.3. It lasts only until the running blend completes and puts back the 1
        // given to Init.
        _brain.DefaultBlendTime = 2.5f;
        _controller.ChangeCamera(game);
        Assert.Equal(2.5f, _brain.DefaultBlendTime);
        _game.Host.RunFrames(60);

        Assert.True(game.SceneObject.ActiveSelf);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Same(game.virtualCamera, _brain.ActiveRig);
        Assert.Same(game, _controller.CurrentCamera);
        Assert.Equal(1, completions);
        Assert.Equal(1f, _brain.DefaultBlendTime);
    }

    [Fact]
    public void A_view_with_its_own_blend_time_blends_over_it_then_the_default_comes_back()
    {
        var menu = View("menu");
        var quick = View("ramp", ownBlendTime: 0.3f);
        var plain = View("podium");
        _controller.Init(_brain, menu, 1f, _owner);
        _game.Host.RunFrames(2);

        // The host advances 60 frames a second, so 0.3 s is 18 frames and the 1 s default is 60,
        // each with one frame of slack.
        Assert.InRange(BlendFrames(() => _controller.ChangeCamera(quick)), 17, 19);
        Assert.Equal(1f, _brain.DefaultBlendTime);
        Assert.InRange(BlendFrames(() => _controller.ChangeCamera(plain)), 59, 61);
    }

    /// <summary>
    /// Requests a new view from inside the completion callback, the moment at which the default
    /// blend time is also being put back. The restore must still happen after the chained 0.3 s
    /// blend, or the last change would take about 18 frames instead of 60.
    /// </summary>
    [Fact]
    public void A_view_changed_when_a_blend_completes_still_gets_the_default_restored()
    {
        var menu = View("menu");
        var game = View("game");
        var quick = View("ramp", ownBlendTime: 0.3f);
        var plain = View("podium");
        _controller.Init(_brain, menu, 1f, _owner);
        _game.Host.RunFrames(2);
        var chained = false;
        _controller.OnBlendComplete += () =>
        {
            // The flag and the view check limit the chain to one change; the callback also runs
            // when the later blends complete.
            if (!chained && _controller.CurrentCamera == game)
            {
                chained = true;
                _controller.ChangeCamera(quick);
            }
        };

        BlendFrames(() => _controller.ChangeCamera(game));
        _game.Host.RunFrames(30);

        Assert.True(chained);
        Assert.Equal(1f, _brain.DefaultBlendTime);
        Assert.InRange(BlendFrames(() => _controller.ChangeCamera(plain)), 59, 61);
    }

    [Fact]
    public void Shake_moves_the_follow_offset_sideways_and_up_only_and_a_restart_does_not_drift()
    {
        var game = View("game");
        _controller.Init(_brain, game, 1f, _owner);
        var rig = game.virtualCamera!;
        var origin = rig.FollowOffset;
        _controller.Shake(0.5f, 1f, 10);
        var moved = false;
        for (var frame = 0; frame < 12; frame++)
        {
            _game.Host.Step();
            Assert.Equal(origin.Z, rig.FollowOffset.Z);
            // A shake can pass close to its origin on any single frame, so one clear displacement
            // among the twelve is enough.
            moved |= Vector3.Distance(origin, rig.FollowOffset) > 0.05f;
        }

        // Restarted mid-shake: the new shake starts from the rest position, so the view comes home.
        _controller.Shake(0.5f, 1f, 10);
        // 0.6 s outlasts the 0.5 s shake, and the offset must then equal the origin exactly, not
        // just nearly.
        _game.Host.RunSeconds(0.6f);

        Assert.True(moved);
        Assert.Equal(origin, rig.FollowOffset);
    }

    /// <summary>
    /// Init is left out on purpose, so there is no current view; the tween count shows that no
    /// tween was started for nothing.
    /// </summary>
    [Fact]
    public void Shake_without_a_live_view_does_nothing()
    {
        _controller.Shake(0.5f, 1f, 10);
        _game.Host.RunFrames(5);

        Assert.Null(_controller.CurrentCamera);
        Assert.Equal(0, _game.Host.World.Tweens.ActiveCount);
    }

    /// <summary>
    /// The third argument counts from the call, not from the end of the widening: 60 rises to 70 by
    /// 0.5 s, holds until 3 s and is back at 60 by 3.5 s. The 0.02 s margins skip the frame on
    /// either side of each change of phase.
    /// </summary>
    [Fact]
    public void SpeedFOV_widens_holds_and_narrows_back()
    {
        var shake = LiveShake(out var rig);
        shake.SpeedFOV(10f, 0.5f, 3f);

        var timeline = Sample(rig, 3.7f);

        Assert.All(timeline.Where(s => s.Time < 0.5f - 0.02f), s => Assert.InRange(s.Fov, 60f, 69.99f));
        Assert.All(timeline.Where(s => s.Time is > 0.5f + 0.02f and < 3f - 0.02f), s => Assert.Equal(70f, s.Fov, 3));
        Assert.All(timeline.Where(s => s.Time is > 3f + 0.02f and < 3.5f - 0.02f), s => Assert.InRange(s.Fov, 60.01f, 69.99f));
        Assert.All(timeline.Where(s => s.Time > 3.5f + 0.02f), s => Assert.Equal(60f, s.Fov, 3));
        // These windows reach into the hold, to 0.6 s and from 2.9 s, so a jump where the phases
        // meet is caught too.
        Assert.True(IsMonotonic(timeline.Where(s => s.Time < 0.6f), rising: true));
        Assert.True(IsMonotonic(timeline.Where(s => s.Time > 2.9f), rising: false));
    }

    [Fact]
    public void SpeedFOVStop_cancels_the_hold_so_a_later_widening_is_not_narrowed()
    {
        var shake = LiveShake(out var rig);
        shake.SpeedFOV(10f, 0.5f, 3f);
        _game.Host.RunSeconds(1f);
        shake.SpeedFOVStop(0.5f);
        _game.Host.RunSeconds(1f);
        Assert.Equal(60f, rig.FieldOfView, 3);

        // The first widening's hold would have ended at 3 s and narrowed the view again.
        shake.SpeedFOV(5f, 0.2f, -1f);
        _game.Host.RunSeconds(2f);

        Assert.Equal(65f, rig.FieldOfView, 3);
    }

    /// <summary>
    /// The narrowing runs from 1 s to 3 s and is overtaken at 1.5 s. Ending at 80 shows two things:
    /// the old tween no longer writes to the view, and the 20 is added to the resting 60 rather
    /// than to the value reached midway.
    /// </summary>
    [Fact]
    public void A_widening_started_while_narrowing_wins()
    {
        var shake = LiveShake(out var rig);
        shake.SpeedFOV(10f, 0.5f, -1f);
        _game.Host.RunSeconds(1f);
        shake.SpeedFOVStop(2f);
        _game.Host.RunSeconds(0.5f);
        shake.SpeedFOV(20f, 0.5f, -1f);
        _game.Host.RunSeconds(3f);

        Assert.Equal(80f, rig.FieldOfView, 3);
    }

    [Fact]
    public void DoShake_stops_after_its_time()
    {
        var shake = LiveShake(out var rig);
        shake.DoShake(2f, 0.4f);
        _game.Host.RunSeconds(0.35f);
        Assert.Equal(2f, rig.NoiseAmplitudeGain);

        _game.Host.RunSeconds(0.1f);
        Assert.Equal(0f, rig.NoiseAmplitudeGain);

        // With 10 s still to run, only StopShake can bring the gain to zero, and it must do so at
        // once, as no step follows.
        shake.DoShake(3f, 10f);
        _game.Host.Step();
        shake.StopShake();
        Assert.Equal(0f, rig.NoiseAmplitudeGain);
    }

    /// <summary>
    /// Free axes keep the resting (0, 5, 40). Constant takes locked axes from (1.5, 2, -3) and
    /// Transform from the anchor at (7, 9, 11), so locking x and y there gives (7, 9, 40). A value
    /// outside the enum pins locked axes to 0.
    /// </summary>
    [Theory]
    [InlineData(LockType.Constant, true, false, false, 1.5f, 5f, 40f)]
    [InlineData(LockType.Constant, false, true, true, 0f, 2f, -3f)]
    [InlineData(LockType.Transform, true, true, false, 7f, 9f, 40f)]
    [InlineData((LockType)5, true, false, true, 0f, 5f, 0f)]
    public void LockCameraAxis_pins_the_locked_axes_and_the_view_still_aims_at_its_target(
        LockType type, bool x, bool y, bool z, float expectedX, float expectedY, float expectedZ)
    {
        var anchor = _game.Host.Scene.Create("anchor").Transform;
        anchor.Position = new Vector3(7f, 9f, 11f);
        var game = View("game");
        game.virtualCamera!.LookAt = _car;
        var lockAxis = game.SceneObject.AddComponent<LockCameraAxis>();
        lockAxis.lockType = type;
        (lockAxis.lockX, lockAxis.lockY, lockAxis.lockZ) = (x, y, z);
        (lockAxis.xPosition, lockAxis.yPosition, lockAxis.zPosition) = (1.5f, 2f, -3f);
        lockAxis.targetTransform = anchor;
        _controller.Init(_brain, game, 1f, _owner);
        _game.Host.RunFrames(2);

        var camera = _game.Host.World.Camera;
        var expected = new Vector3(expectedX, expectedY, expectedZ);
        Assert.True(Vector3.Distance(expected, camera.Position) < 1e-3f, $"camera at {camera.Position}, expected {expected}");
        var toCar = Vector3.Normalize(_car.Position - camera.Position);
        // A dot product above 0.9999 allows under one degree of error. The aim is measured from
        // the pinned position, so a rotation worked out before the lock moved the camera would
        // fail.
        Assert.True(Vector3.Dot(toCar, camera.Forward) > 0.9999f);
    }

    /// <summary>
    /// Creates the view switched off, so that it goes live only when the controller activates it.
    /// Without ownBlendTime the view keeps useBlendTime false, and its blendTime of 1 is just a
    /// filler.
    /// </summary>
    private VirtualCamera View(string name, float? ownBlendTime = null)
    {
        var obj = _game.Host.Scene.Create(name);
        obj.SetActive(false);
        var rig = obj.AddComponent<ViewRig>();
        rig.Follow = _car;
        rig.FollowOffset = new Vector3(0f, 5f, -10f);
        rig.Binding = FollowBinding.World;
        rig.FieldOfView = 60f;
        var view = obj.AddComponent<VirtualCamera>();
        view.virtualCamera = rig;
        view.useBlendTime = ownBlendTime.HasValue;
        view.blendTime = ownBlendTime ?? 1f;
        return view;
    }

    /// <summary>
    /// Returns the number of steps after which the brain was still blending. The cap of 200 makes
    /// an endless blend fail the caller's range check instead of hanging. The last step is not
    /// counted; it leaves a frame after the blend's end before the caller checks the restored
    /// default.
    /// </summary>
    private int BlendFrames(Action change)
    {
        change();
        var frames = 0;
        for (var i = 0; i < 200; i++)
        {
            _game.Host.Step();
            if (!_brain.IsBlending)
            {
                break;
            }

            frames++;
        }

        _game.Host.Step();
        return frames;
    }

    /// <summary>
    /// The view must be live and the controller assigned before the shake's Init runs.
    /// </summary>
    private CameraShake LiveShake(out ViewRig rig)
    {
        var game = View("game");
        _controller.Init(_brain, game, 1f, _owner);
        rig = game.virtualCamera!;
        var shake = _game.Host.Scene.Create("camera shake").AddComponent<CameraShake>();
        shake.cameraController = _controller;
        shake.Init();
        return shake;
    }

    /// <summary>
    /// Reads the view after each step, so the first sample is already one frame in and the last may
    /// lie just past the requested time.
    /// </summary>
    private List<(float Time, float Fov)> Sample(ViewRig rig, float seconds)
    {
        var samples = new List<(float, float)>();
        var start = _game.Host.World.Time.TimeSinceStart;
        while (_game.Host.World.Time.TimeSinceStart - start < seconds)
        {
            _game.Host.Step();
            samples.Add(((float)(_game.Host.World.Time.TimeSinceStart - start), rig.FieldOfView));
        }

        return samples;
    }

    /// <summary>
    /// Equal neighbours pass, as does a reversal of up to 1e-4, so flat stretches and rounding do
    /// not fail. An empty sequence counts as monotonic.
    /// </summary>
    private static bool IsMonotonic(IEnumerable<(float Time, float Fov)> samples, bool rising)
    {
        var previous = rising ? float.MinValue : float.MaxValue;
        foreach (var (_, fov) in samples)
        {
            if (rising ? fov < previous - 1e-4f : fov > previous + 1e-4f)
            {
                return false;
            }

            previous = fov;
        }

        return true;
    }

    private sealed class Owner : Component
    {
    }
}
