/*
 * Checks how TargetGroup combines its members into a weighted centre and an enclosing radius, and
 * how a ViewRig aims at that result. Centre and Radius are read straight after members change,
 * while the group's own transform moves to the centre when the host steps. Members are plain scene
 * objects made by the Member helper.
 */
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Cameras;

public sealed class TargetGroupTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene or clock carries
    /// over between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Centre_is_the_weighted_mean_of_live_members_and_radius_holds_them_all()
    {
        var group = _host.Scene.Create("group").AddComponent<TargetGroup>();
        var car = Member("car", new Vector3(0f, 0f, 0f));
        var finish = Member("finish", new Vector3(10f, 0f, 0f));
        var ignored = Member("ignored", new Vector3(0f, 100f, 0f));
        var hidden = Member("hidden", new Vector3(0f, -100f, 0f));
        group.AddMember(car.Transform, 1f, 1f);
        group.AddMember(finish.Transform, 3f, 2f);
        group.AddMember(ignored.Transform, 0f);
        group.AddMember(hidden.Transform, 5f);
        hidden.SetActive(false);

        // Weights 1 and 3 give (0 * 1 + 10 * 3) / 4 = 7.5. The member with zero weight and the
        // inactive one must not pull the centre along Y.
        CameraAssert.Near(new Vector3(7.5f, 0f, 0f), group.Centre);
        // The farthest edge decides: the car gives 7.5 + 1 = 8.5, the finish only 2.5 + 2 = 4.5.
        CameraAssert.Near(8.5f, group.Radius);

        // Adding a known member again replaces its weight: (0 * 3 + 10 * 3) / 6 = 5. A second
        // entry would give 30 / 7.
        group.AddMember(car.Transform, 3f, 1f);
        CameraAssert.Near(new Vector3(5f, 0f, 0f), group.Centre);

        _host.Step();
        CameraAssert.Near(new Vector3(5f, 0f, 0f), group.Transform.Position);
    }

    [Fact]
    public void An_empty_group_sits_at_its_own_position()
    {
        var obj = _host.Scene.Create("group");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        var group = obj.AddComponent<TargetGroup>();
        var gone = Member("gone", new Vector3(50f, 0f, 0f));
        group.AddMember(gone.Transform);
        Assert.True(group.RemoveMember(gone.Transform));

        Assert.True(group.IsEmpty);
        Assert.Equal(new Vector3(1f, 2f, 3f), group.Centre);
    }

    [Fact]
    public void A_rig_looking_at_a_group_aims_at_its_centre_in_the_same_frame()
    {
        var group = _host.Scene.Create("group").AddComponent<TargetGroup>();
        var car = Member("car", new Vector3(-4f, 0f, 20f));
        var podium = Member("podium", new Vector3(4f, 0f, 20f));
        group.AddMember(car.Transform);
        group.AddMember(podium.Transform);
        var obj = new SceneObject("rig");
        var rig = obj.AddComponent<ViewRig>();
        rig.LookAt = group.Transform;
        _host.Scene.Add(obj);
        _host.Step();
        CameraAssert.Facing(Vector3.UnitZ, _host.World.Camera.Rotation);

        // The centre moves to X = (-4 + 14) / 2 = 5. With a single step before the check, the
        // group has to update before the rig aims.
        podium.Transform.Position = new Vector3(14f, 0f, 20f);
        _host.Step();
        CameraAssert.Facing(new Vector3(5f, 0f, 20f), _host.World.Camera.Rotation);
    }

    private SceneObject Member(string name, Vector3 position)
    {
        var obj = _host.Scene.Create(name);
        obj.Transform.Position = position;
        return obj;
    }
}
