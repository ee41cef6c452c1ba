/*
 * Checks what a single ViewRig does to the world's camera: follow offset, aim, damping, extensions
 * and noise. Within a step the rig first takes its position from Follow, then lets extensions
 * change it, and only then aims at LookAt. Tests set up the rig, step the host and read the
 * camera. Those that compare separate runs build a new host for each, so every run starts from the
 * same time and state.
 */
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Cameras;

public sealed class ViewRigTests
{
    private readonly HeadlessHost _host = new();

    // Expected offsets worked out by hand: a yaw of 90 turns forward (+Z) to right (+X), so "10 behind" becomes "10 to the left".
    [Theory]
    [InlineData(FollowBinding.World, 90f, 0f, 5f, -10f)]
    [InlineData(FollowBinding.TargetLocal, 0f, 0f, 5f, -10f)]
    [InlineData(FollowBinding.TargetLocal, 90f, -10f, 5f, 0f)]
    [InlineData(FollowBinding.TargetLocal, 180f, 0f, 5f, 10f)]
    public void Rig_sits_at_the_follow_offset_in_the_bound_frame_and_keeps_up(FollowBinding binding, float targetYaw, float x, float y, float z)
    {
        var target = _host.Scene.Create("car");
        target.Transform.Position = new Vector3(3f, 1f, 20f);
        target.Transform.Rotation = MathX.Euler(0f, targetYaw, 0f);
        var rig = AddRig("follow");
        rig.Follow = target.Transform;
        rig.FollowOffset = new Vector3(0f, 5f, -10f);
        rig.Binding = binding;

        _host.Step();
        // World binding ignores the target's yaw, so the first case keeps the plain offset even at
        // 90 degrees; TargetLocal turns the offset with the target.
        CameraAssert.Near(new Vector3(3f + x, 1f + y, 20f + z), _host.World.Camera.Position);

        target.Transform.Position += new Vector3(0f, 0f, 7f);
        // No damping is set here, so the rig must cover the whole 7 units within one step.
        _host.Step();
        CameraAssert.Near(new Vector3(3f + x, 1f + y, 27f + z), _host.World.Camera.Position);
    }

    [Fact]
    public void Rig_aims_at_the_look_at_point_plus_aim_offset()
    {
        var target = _host.Scene.Create("car");
        target.Transform.Position = new Vector3(3f, 0f, 20f);
        var rig = AddRig("chase");
        rig.Follow = target.Transform;
        rig.LookAt = target.Transform;
        rig.Binding = FollowBinding.World;
        rig.FollowOffset = new Vector3(0f, 5f, -10f);
        rig.AimOffset = new Vector3(0f, 1f, 0f);
        rig.FieldOfView = 70f;

        _host.Step();

        // From (3, 5, 10) to (3, 1, 20).
        CameraAssert.Facing(new Vector3(0f, -4f, 10f), _host.World.Camera.Rotation);
        Assert.Equal(70f, _host.World.Camera.FieldOfView);
    }

    [Fact]
    public void Damping_starts_on_target_then_closes_most_of_a_gap_in_the_damping_time()
    {
        var target = _host.Scene.Create("car");
        var rig = AddRig("lazy");
        rig.Follow = target.Transform;
        rig.Binding = FollowBinding.World;
        rig.FollowOffset = Vector3.Zero;
        rig.PositionDamping = 0.5f;

        // Lets the rig settle on the target first, so that the jump below is a gap to close and
        // not its starting position.
        _host.Step();
        Assert.Equal(Vector3.Zero, _host.World.Camera.Position);

        target.Transform.Position = new Vector3(10f, 0f, 0f);
        _host.Step();
        var afterOneFrame = _host.World.Camera.Position.X;
        // One frame must close part of the gap, but at most a fifth of it.
        Assert.InRange(afterOneFrame, 0.01f, 2f);

        // One frame of the half second has already run, so it is subtracted. After exactly one
        // damping time, 93 to 97% of the gap must be closed.
        _host.RunSeconds(0.5f - _host.FrameDelta);
        Assert.InRange(_host.World.Camera.Position.X, 9.3f, 9.7f);
        _host.RunSeconds(3f);
        CameraAssert.Near(new Vector3(10f, 0f, 0f), _host.World.Camera.Position, 1e-3f);
    }

    [Fact]
    public void Damping_does_not_depend_on_the_frame_rate()
    {
        // Builds its own host because the frame length is given at construction. The result is the
        // camera's X half a second after the target jumps to 10.
        float After(float frameDelta)
        {
            var host = new HeadlessHost(frameDelta: frameDelta);
            var target = host.Scene.Create("car");
            var obj = new SceneObject("rig");
            var rig = obj.AddComponent<ViewRig>();
            rig.Follow = target.Transform;
            rig.Binding = FollowBinding.World;
            rig.FollowOffset = Vector3.Zero;
            rig.PositionDamping = 0.5f;
            host.Scene.Add(obj);
            host.Step();
            target.Transform.Position = new Vector3(10f, 0f, 0f);
            host.RunSeconds(0.5f);
            return host.World.Camera.Position.X;
        }

        // 15 long frames and 60 short ones cover the same half second. Closing a fixed share of
        // the gap per frame would give different results.
        CameraAssert.Near(After(1f / 30f), After(1f / 120f), 1e-3f);
    }

    [Fact]
    public void Extension_moves_the_camera_before_it_aims_and_stops_when_its_component_is_disabled()
    {
        var target = _host.Scene.Create("car");
        var rig = AddRig("ramp");
        rig.Follow = target.Transform;
        rig.LookAt = target.Transform;
        rig.Binding = FollowBinding.World;
        rig.FollowOffset = new Vector3(0f, 5f, -10f);
        var pin = rig.SceneObject.AddComponent<PinHeight>();
        pin.Height = 2f;
        // The component is on the rig's object and is also registered explicitly, giving the rig
        // the instance to call.
        rig.AddExtension(pin);

        target.Transform.Position = new Vector3(0f, 8f, 0f);
        _host.Step();
        // Follow alone would give a height of 8 + 5 = 13; the extension replaces it with 2.
        CameraAssert.Near(new Vector3(0f, 2f, -10f), _host.World.Camera.Position);
        // From (0, 2, -10) to (0, 8, 0). Aiming before the extension ran would give (0, -5, 10)
        // and look down instead of up.
        CameraAssert.Facing(new Vector3(0f, 6f, 10f), _host.World.Camera.Rotation);

        // The extension stays registered; disabling the component alone must stop the calls and
        // let the height return to 13.
        pin.Enabled = false;
        var calls = pin.Calls;
        _host.Step();
        Assert.Equal(calls, pin.Calls);
        CameraAssert.Near(new Vector3(0f, 13f, -10f), _host.World.Camera.Position);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Noise_moves_the_camera_only_with_a_gain(float gain, bool moves)
    {
        var rig = AddRig("shaky");
        // Without a Follow target the rig stays at its own transform, which makes this the rest
        // position that the spread is measured from.
        rig.Transform.Position = new Vector3(0f, 2f, 0f);
        rig.NoiseAmplitudeGain = gain;
        var positions = new List<Vector3>();
        var rotations = new List<Quaternion>();
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            positions.Add(_host.World.Camera.Position);
            rotations.Add(_host.World.Camera.Rotation);
        }

        // Takes the largest deviation over 60 frames, because noise can pass close to zero in any
        // single one.
        var spread = positions.Max(p => Vector3.Distance(p, new Vector3(0f, 2f, 0f)));
        var turn = rotations.Max(r => MathX.Angle(r, Quaternion.Identity));
        Assert.Equal(moves, spread > 0.005f);
        Assert.Equal(moves, turn > 0.02f);
        if (!moves)
        {
            // Without gain the position must be exactly the rest position; being under the 0.005
            // threshold is not enough.
            Assert.Equal(0f, spread);
        }
    }

    [Fact]
    public void Noise_replays_for_the_same_seed_and_differs_for_another()
    {
        // Records the camera's path over 30 frames in a new host, so the seed is the only thing
        // that differs between calls.
        List<Vector3> Run(int noiseSeed)
        {
            var host = new HeadlessHost();
            var obj = new SceneObject("rig");
            var rig = obj.AddComponent<ViewRig>();
            rig.NoiseSeed = noiseSeed;
            rig.NoiseAmplitudeGain = 2f;
            host.Scene.Add(obj);
            var path = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                host.Step();
                path.Add(host.World.Camera.Position);
            }

            return path;
        }

        // The lists are compared element by element, so every frame of the path has to match.
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Doubling_the_frequency_gain_runs_the_same_noise_twice_as_fast()
    {
        Vector3 After(int frames, float frequencyGain)
        {
            var host = new HeadlessHost();
            var obj = new SceneObject("rig");
            var rig = obj.AddComponent<ViewRig>();
            rig.NoiseSeed = 3;
            rig.NoiseAmplitudeGain = 1f;
            rig.NoiseFrequencyGain = frequencyGain;
            host.Scene.Add(obj);
            host.RunFrames(frames);
            return host.World.Camera.Position;
        }

        // 80 frames at gain 1 and 40 at gain 2 reach the same point in the noise: 80 * 1 = 40 * 2.
        CameraAssert.Near(After(80, 1f), After(40, 2f), 1e-5f);
        // Guards the check above: noise that ignored the gain or stood still could not pass this
        // one.
        Assert.NotEqual(After(40, 1f), After(40, 2f));
    }

    /// <summary>
    /// Adds the rig to the scene with default settings. Callers configure it afterwards, before the
    /// first step evaluates it.
    /// </summary>
    private ViewRig AddRig(string name)
    {
        var obj = new SceneObject(name);
        var rig = obj.AddComponent<ViewRig>();
        _host.Scene.Add(obj);
        return rig;
    }
}
