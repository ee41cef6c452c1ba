/*
 * Checks a trigger that clears part of the road when the player enters it: listed objects vanish
 * at once, while listed meshes fade and are switched off afterwards. The tests move a kinematic
 * body in and out of the trigger by setting its position, then run a few frames so that physics
 * can report the contact.
 */
using System.Numerics;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Game.Tests.Track;

public sealed class RoadHiderTests
{
    [Fact]
    public void Entering_the_hider_removes_the_objects_and_fades_the_road_once()
    {
        using var game = new GameFixture();
        var scene = game.Host.Scene;
        // The material is kept in a variable to show that the fade works on the mesh's own copy:
        // the mesh turns translucent while this one's alpha stays 1, so other users of it don't
        // fade.
        var shared = new Material(ShaderKind.Lit, "Road") { Color = new Color(0.3f, 0.3f, 0.3f) };
        var mesh = scene.Create("Stretch").AddComponent<MeshRenderer>();
        mesh.Material = shared;
        var cone = scene.Create("Cone");
        var hider = scene.Create("Hider").AddComponent<RoadHider>();
        hider.roadMeshes.Add(mesh);
        hider.roadObjects.Add(cone);
        var trigger = hider.SceneObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(8f, 2f, 1f);
        var car = scene.Create("car");
        car.Tag = PlayerController.PLAYER_TAG;
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>();
        car.Transform.Position = new Vector3(0f, 0f, -5f);
        game.Host.Step();

        car.Transform.Position = Vector3.Zero;
        game.Host.RunFrames(3);
        Assert.False(cone.ActiveSelf);
        Assert.True(mesh.SceneObject.ActiveSelf);
        Assert.InRange(mesh.Material!.Color.A, 0.01f, 0.99f);
        Assert.Equal(1f, shared.Color.A);

        game.Host.RunSeconds(0.4f);
        Assert.False(mesh.SceneObject.ActiveSelf);

        car.Transform.Position = new Vector3(0f, 0f, -5f);
        game.Host.RunFrames(3);
        // Switched on again by hand, the cone would vanish at the second entry if the hider acted
        // twice.
        cone.SetActive(true);
        car.Transform.Position = Vector3.Zero;
        game.Host.RunFrames(3);
        Assert.True(cone.ActiveSelf);
    }

    [Fact]
    public void Only_the_player_triggers_the_hider()
    {
        using var game = new GameFixture();
        var scene = game.Host.Scene;
        var cone = scene.Create("Cone");
        var hider = scene.Create("Hider").AddComponent<RoadHider>();
        hider.roadObjects.Add(cone);
        // Hider and enemy both stand at the origin, so they overlap from the start and the tag is
        // what keeps the cone visible.
        hider.SceneObject.AddComponent<BoxCollider>().IsTrigger = true;
        var other = scene.Create("Enemy");
        other.Tag = "Enemy";
        other.AddComponent<Rigidbody>().IsKinematic = true;
        other.AddComponent<BoxCollider>();

        game.Host.RunFrames(3);

        Assert.True(cone.ActiveSelf);
    }
}
