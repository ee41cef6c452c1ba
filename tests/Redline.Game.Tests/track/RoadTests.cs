/*
 * Checks that a Road builds its meshes from the SplinePath on the same object during the first
 * frame it runs in the scene.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;

namespace Redline.Game.Tests.Track;

public sealed class RoadTests
{
    [Fact]
    public void At_its_first_frame_the_road_builds_its_surface_along_its_path()
    {
        using var game = new GameFixture();
        var obj = new SceneObject("Road");
        // The sideways shift shows that the surface follows the object's transform: 8 m of road
        // centred on X = 5 must reach from 1 to 9 in world space.
        obj.Transform.Position = new Vector3(5f, 0f, 0f);
        obj.AddComponent<SplinePath>().SetPoints([Vector3.Zero, new Vector3(0, 0, 60), new Vector3(0, 0, 120)]);
        obj.AddComponent<Road>();
        game.Host.Scene.Add(obj);

        game.Host.Step();

        var surface = obj.Transform.Find("Surface")!.SceneObject.GetComponent<MeshRenderer>()!;
        var bounds = surface.WorldBounds;
        Assert.True(surface.IsStatic && surface.IsActiveAndEnabled);
        Assert.Equal(1f, bounds.Min.X, 2);
        Assert.Equal(9f, bounds.Max.X, 2);
        Assert.Equal(0f, bounds.Min.Z, 2);
        Assert.Equal(120f, bounds.Max.Z, 2);
        Assert.All(["Edges", "LaneMarks"], part => Assert.NotNull(obj.Transform.Find(part)?.SceneObject.GetComponent<MeshRenderer>()?.Mesh));
    }
}
