/*
 * Checks how a world's ViewBrain picks the live ViewRig and moves the output camera to it: by
 * priority, then by latest enabling, with a timed blend or a cut. Tests add rigs through AddRig,
 * step a HeadlessHost and read the result from Brain and Camera, which belong to the same world.
 * Frame counts carry the timing: 60 frames make one second, and the frame that notices a change
 * still shows the old view, so a one-second blend ends on the 60th frame after it.
 */
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Cameras;

public sealed class ViewBrainTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so rigs, time and blend settings do not
    /// carry over from one test to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private ViewBrain Brain => ViewBrain.For(_host.World);

    private OutputCamera Camera => _host.World.Camera;

    [Fact]
    public void Raising_a_priority_blends_over_the_blend_time_and_lands_exactly_on_the_new_rig()
    {
        var menu = AddRig("menu", 10, Vector3.Zero, 0f, 60f);
        var game = AddRig("game", 5, new Vector3(10f, 0f, 0f), 90f, 90f);
        Brain.DefaultBlendTime = 1f;
        _host.Step();
        Assert.Same(menu, Brain.ActiveRig);
        Assert.Equal(Vector3.Zero, Camera.Position);

        // Only the priority changes, both rigs stay enabled. The next step starts the blend at
        // progress zero, hence the camera still at the origin.
        game.Priority = 20;
        _host.Step();
        Assert.Same(game, Brain.ActiveRig);
        Assert.True(Brain.IsBlending);
        Assert.Equal(Vector3.Zero, Camera.Position);

        // 15 of 60 frames. A straight line would give X = 2.5 here, so the upper bound of 2.4
        // below rules out linear blending.
        _host.RunFrames(15);
        var quarter = Camera.Position.X;
        _host.RunFrames(15);
        // Frame 30 is the midpoint: X is half of 10, the field of view is halfway from 60 to 90,
        // and the yaw halfway from 0 to 90.
        CameraAssert.Near(new Vector3(5f, 0f, 0f), Camera.Position);
        CameraAssert.Near(75f, Camera.FieldOfView);
        CameraAssert.Facing(MathX.Rotate(MathX.Euler(0f, 45f, 0f), Vector3.UnitZ), Camera.Rotation);
        _host.RunFrames(15);
        var threeQuarters = Camera.Position.X;

        // Eased in and out: slower than a straight line at both ends, symmetric about the middle.
        Assert.InRange(quarter, 0.1f, 2.4f);
        CameraAssert.Near(10f - quarter, threeQuarters, 1e-3f);

        // Brings the count to 59 frames, the last one that still blends. The step after it must
        // land on the rig's state exactly, so those checks use Equal without a tolerance.
        _host.RunFrames(14);
        Assert.True(Brain.IsBlending);
        _host.Step();
        Assert.False(Brain.IsBlending);
        Assert.Equal(game.State.Position, Camera.Position);
        Assert.Equal(game.State.Rotation, Camera.Rotation);
        Assert.Equal(90f, Camera.FieldOfView);
    }

    [Fact]
    public void Among_equal_priorities_the_rig_enabled_last_is_live()
    {
        var a = AddRig("a", 10, Vector3.Zero, 0f, 60f);
        var b = AddRig("b", 10, Vector3.One, 0f, 60f);
        _host.Step();
        Assert.Same(b, Brain.ActiveRig);

        // Switching the object off and on renews its place in the enabling order, which puts a
        // ahead of b at the same priority.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        _host.Step();
        Assert.Same(a, Brain.ActiveRig);

        a.Enabled = false;
        _host.Step();
        Assert.Same(b, Brain.ActiveRig);

        // Enabled last of the three but at 9 against 10: recency decides only between equal
        // priorities.
        var low = AddRig("low", 9, Vector3.Zero, 0f, 60f);
        _host.Step();
        Assert.Same(b, Brain.ActiveRig);
        Assert.False(low.IsLive);
    }

    [Fact]
    public void A_zero_blend_time_cuts()
    {
        AddRig("a", 10, Vector3.Zero, 0f, 60f);
        _host.Step();
        Brain.DefaultBlendTime = 0f;
        var b = AddRig("b", 20, new Vector3(0f, 0f, 50f), 0f, 40f);
        _host.Step();
        Assert.False(Brain.IsBlending);
        Assert.Equal(b.State.Position, Camera.Position);
        Assert.Equal(40f, Camera.FieldOfView);
    }

    [Fact]
    public void A_cut_asked_for_cuts_the_next_change_only()
    {
        AddRig("a", 10, Vector3.Zero, 0f, 60f);
        Brain.DefaultBlendTime = 1f;
        _host.Step();
        // Used up by the change to b. Falling back to a further down blends over the second set
        // above.
        Brain.CutNext();
        var b = AddRig("b", 20, new Vector3(0f, 0f, 50f), 0f, 40f);
        _host.Step();
        Assert.False(Brain.IsBlending);
        Assert.Equal(b.State.Position, Camera.Position);

        b.Enabled = false;
        _host.Step();
        Assert.True(Brain.IsBlending);
    }

    // The game switches views by activating the new rig and deactivating the old one; a rig left on keeps moving.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_outgoing_view_is_followed_while_enabled_and_frozen_once_switched_off(bool outgoingStaysOn)
    {
        var car = _host.Scene.Create("car");
        // The menu rig sits on the car with no offset, so its X equals the car's X for as long as
        // it is followed.
        var menu = AddRig("menu", 10, Vector3.Zero, 0f, 60f);
        menu.Follow = car.Transform;
        menu.Binding = FollowBinding.World;
        menu.FollowOffset = Vector3.Zero;
        var game = AddRig("game", 0, new Vector3(0f, 10f, 0f), 0f, 60f);
        game.SceneObject.SetActive(false);
        _host.Step();

        game.Priority = 20;
        game.SceneObject.SetActive(true);
        menu.SceneObject.SetActive(outgoingStaysOn);
        // Starts the blend before the car moves, so a frozen outgoing view is held at X = 0.
        _host.Step();
        for (var i = 0; i < 30; i++)
        {
            car.Transform.Position += new Vector3(1f, 0f, 0f);
            _host.Step();
        }

        // After 30 frames the blend is halfway. A followed view has reached X = 30 and gives 15, a
        // frozen one gives 0; Y is 5 in both cases, half of the game rig's 10.
        var fromX = outgoingStaysOn ? 30f : 0f;
        CameraAssert.Near(new Vector3(fromX * 0.5f, 5f, 0f), Camera.Position, 1e-3f);
    }

    [Fact]
    public void Switching_back_mid_blend_continues_from_what_is_on_screen()
    {
        var a = AddRig("a", 10, Vector3.Zero, 0f, 60f);
        var b = AddRig("b", 5, new Vector3(20f, 0f, 0f), 0f, 60f);
        _host.Step();
        b.Priority = 20;
        // One frame to start the blend and 20 to advance it, a third of the way to b.
        _host.RunFrames(21);
        var onScreen = Camera.Position;

        a.Priority = 30;
        _host.Step();
        Assert.Same(a, Brain.ActiveRig);
        Assert.True(Brain.IsBlending);
        Assert.Equal(onScreen, Camera.Position);

        // The way back takes a full 60 frames from the interrupted position, although the first
        // blend had run for only 20.
        _host.RunFrames(59);
        Assert.True(Brain.IsBlending);
        _host.Step();
        Assert.Equal(Vector3.Zero, Camera.Position);
    }

    [Fact]
    public void A_blend_waits_while_scaled_time_is_stopped()
    {
        AddRig("a", 10, Vector3.Zero, 0f, 60f);
        var b = AddRig("b", 5, new Vector3(10f, 0f, 0f), 0f, 60f);
        _host.Step();
        b.Priority = 20;
        // One starting frame plus 30 leaves the blend halfway, so the 30 frames after the pause
        // are just enough to finish it.
        _host.RunFrames(31);
        var progress = Brain.BlendProgress;
        var position = Camera.Position;

        _host.World.Time.TimeScale = 0f;
        _host.RunFrames(120);
        Assert.Equal(progress, Brain.BlendProgress);
        Assert.Equal(position, Camera.Position);

        _host.World.Time.TimeScale = 1f;
        _host.RunFrames(30);
        Assert.False(Brain.IsBlending);
    }

    [Fact]
    public void The_brain_projects_through_the_camera_it_places()
    {
        AddRig("a", 10, new Vector3(0f, 0f, -10f), 0f, 60f);
        _host.Step();
        var size = new Vector2(540f, 960f);

        // The camera looks along +Z from 10 units behind the origin, so the origin falls on the
        // middle of the 540 by 960 screen, with its distance of 10 as the third component.
        var centre = Brain.WorldToScreen(Vector3.Zero, size);
        CameraAssert.Near(new Vector3(270f, 480f, 10f), centre, 1e-3f);
        var ray = Brain.ScreenToRay(new Vector2(270f, 480f), size);
        CameraAssert.Near(Vector3.UnitZ, ray.Direction);
    }

    /// <summary>
    /// Sets pose, priority and lens before the object joins the scene. The order of calls matters:
    /// among equal priorities, the rig added later counts as enabled later.
    /// </summary>
    private ViewRig AddRig(string name, int priority, Vector3 position, float yaw, float fieldOfView)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        var rig = obj.AddComponent<ViewRig>();
        rig.Priority = priority;
        rig.FieldOfView = fieldOfView;
        _host.Scene.Add(obj);
        return rig;
    }
}
