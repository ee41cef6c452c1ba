/*
 * Checks the query side of the physics world: ray casts, sphere overlaps, closest points and
 * collider bounds. Each test places shapes at positions whose answers can be worked out by hand,
 * asks one kind of query and compares within a small tolerance. No test steps the world, so
 * queries must see colliders and later transform changes as soon as they are made. Probes are
 * switched off because no callbacks are looked at.
 */
using System.Numerics;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

/// <summary>Ray casts, sphere overlaps and closest points against every shape.</summary>
public sealed class QueryTests
{
    /// <summary>
    /// Along +Z the near surfaces lie at 2.5 (trigger), 4.5 (sphere), 6.5 (capsule) and 9 (box).
    /// The mask ~(1 &lt;&lt; 2) hides the sphere on layer 2, so the capsule is next; 1 &lt;&lt; 5
    /// leaves just the box; 1 &lt;&lt; 6 matches nothing.
    /// </summary>
    [Theory]
    [InlineData(false, -1, "sphere", 4.5f)]
    [InlineData(true, -1, "trigger", 2.5f)]
    [InlineData(false, ~(1 << 2), "capsule", 6.5f)]
    [InlineData(false, 1 << 5, "box", 9f)]
    [InlineData(false, 1 << 6, null, 0f)]
    public void A_ray_hits_the_nearest_collider_it_may_see(bool hitTriggers, int layerMask, string? expected, float distance)
    {
        var scene = new PhysicsTestScene();
        scene.Box("box", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), probe: false).Layer = 5;
        // Lying along X, its straight part runs from -0.8 to 1.2, so the ray at x = 0 meets the
        // wall and the normal is exactly -Z.
        scene.Capsule("capsule", new Vector3(0.2f, 0f, 7f), 0.5f, 3f, CapsuleDirection.X, probe: false);
        scene.Sphere("sphere", new Vector3(0f, 0f, 5f), 0.5f, probe: false).Layer = 2;
        scene.Sphere("trigger", new Vector3(0f, 0f, 3f), 0.5f, trigger: true, probe: false);
        scene.Box("behind", new Vector3(0f, 0f, -3f), probe: false);
        scene.Box("aside", new Vector3(3f, 0f, 4f), probe: false);

        // The direction has length 2 on purpose: distances must come back in world units, so the
        // sphere is at 4.5 and not 2.25.
        var hit = scene.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), 20f, out var result, layerMask, hitTriggers);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, result.Collider.Name);
            Assert.Equal(distance, result.Distance, 1e-4f);
            Assert.Equal(new Vector3(0f, 0f, distance), result.Point, new Vector3Comparer(1e-4f));
            Assert.Equal(-Vector3.UnitZ, result.Normal, new Vector3Comparer(1e-4f));
        }
    }

    /// <summary>
    /// The ray starts at x = 0.1. The turned box has its near edge at 10 - 1.41421 = 8.58579, and
    /// 0.1 to the side its 45° face lies 0.1 deeper, at 8.6858. The capsule side is hit 0.1 off its
    /// axis with radius 1, so the depth is 10 - sqrt(1 - 0.01) = 9.00501.
    /// </summary>
    [Theory]
    [InlineData("box", 9f, 0f, 0f, -1f)]
    [InlineData("turned box", 8.6858f, 0.70711f, 0f, -0.70711f)]
    [InlineData("scaled sphere", 8f, 0f, 0f, -1f)]
    [InlineData("capsule end", 8.5f, 0f, 0f, -1f)]
    [InlineData("capsule side", 9.00501f, -0.1f, 0f, -0.99499f)]
    public void A_ray_reports_distance_and_surface_normal_for_each_shape(string shape, float distance, float nx, float ny, float nz)
    {
        var scene = new PhysicsTestScene();
        var origin = new Vector3(0.1f, 0f, 0f);
        switch (shape)
        {
            case "box":
                scene.Box("target", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), probe: false);
                break;
            case "turned box":
                scene.Box("target", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), probe: false).Transform.Rotation = MathX.Euler(0f, 45f, 0f);
                break;
            case "scaled sphere":
                // A sphere stays a sphere under uneven scale: the largest factor counts, so the
                // radius is 0.5 * 4 = 2 and the hit is at 8.
                scene.Sphere("target", new Vector3(0.1f, 0f, 10f), 0.5f, probe: false).Transform.LocalScale = new Vector3(1f, 4f, 0.5f);
                break;
            case "capsule end":
                scene.Capsule("target", new Vector3(0.1f, 0f, 10f), 0.5f, 3f, CapsuleDirection.Z, probe: false);
                break;
            default:
                // A vertical capsule hit a little off its axis: the cylinder wall, not a cap.
                scene.Capsule("target", new Vector3(0.2f, 0f, 10f), 1f, 4f, CapsuleDirection.Y, probe: false);
                break;
        }

        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, 50f, out var hit));
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(nx, ny, nz), hit.Normal, new Vector3Comparer(1e-3f));
        // A point on the surface must be its own closest point, which ties the ray code to the
        // closest-point code.
        Assert.Equal(hit.Point, hit.Collider.ClosestPoint(hit.Point), new Vector3Comparer(1e-3f));
        // A ray that ends 0.01 short of the surface must miss, so the maximum distance is a real
        // limit.
        Assert.False(scene.Physics.Raycast(origin, Vector3.UnitZ, distance - 0.01f, out _));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_sees_past_it()
    {
        var scene = new PhysicsTestScene();
        scene.Box("around", Vector3.Zero, new Vector3(4f, 4f, 4f), probe: false);
        scene.Box("ahead", new Vector3(0f, 0f, 6f), probe: false);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("ahead", hit.Collider.Name);
        // Backwards the ray would only leave the surrounding box, at z = -2, and leaving does not
        // count as a hit.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 20f, out _));
    }

    [Fact]
    public void Overlap_sphere_finds_what_the_shapes_really_touch()
    {
        var scene = new PhysicsTestScene();
        // The face is 1.4 - 0.5 = 0.9 away. The corner of the next box is at (0.65, 0.65), 0.92
        // away, so both are within radius 1.
        scene.Box("face", new Vector3(1.4f, 0f, 0f), probe: false);
        scene.Box("corner", new Vector3(1.15f, 1.15f, 0f), probe: false);

        // Its bounds reach to 0.63 from the centre, but turned 45° its nearest edge stays 1.13 away.
        scene.Box("turned", new Vector3(-1.15f, -1.15f, 0f), probe: false).Transform.Rotation = MathX.Euler(0f, 0f, 45f);
        scene.Capsule("capsule", new Vector3(0f, 0f, 1.4f), 0.5f, 4f, CapsuleDirection.X, probe: false);
        scene.Sphere("trigger", new Vector3(0f, -1.3f, 0f), 0.5f, trigger: true, probe: false);
        scene.Sphere("far", new Vector3(0f, 5f, 0f), probe: false);
        // The null entry shows that the query clears the list before filling it.
        var results = new List<Collider> { null! };

        var count = scene.Physics.OverlapSphere(Vector3.Zero, 1f, results);

        // The sequence is compared in order, so the results must also come in the order of
        // creation.
        Assert.Equal(["face", "corner", "capsule", "trigger"], results.Select(c => c.Name));
        Assert.Equal(4, count);
        scene.Physics.OverlapSphere(Vector3.Zero, 1f, results, hitTriggers: false);
        Assert.Equal(["face", "corner", "capsule"], results.Select(c => c.Name));
    }

    /// <summary>
    /// Outside points are pulled to the surface, inside points come back unchanged. The default
    /// capsule has radius 0.5 and height 2, so its tip is at y = 1 and its straight wall spans y
    /// from -0.5 to 0.5, which covers the row at 0.3.
    /// </summary>
    [Theory]
    [InlineData("box", 3f, 0.2f, 0f, 0.5f, 0.2f, 0f)]
    [InlineData("box", 0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f)]
    [InlineData("sphere", 0f, 3f, 0f, 0f, 0.5f, 0f)]
    [InlineData("capsule", 0f, 4f, 0f, 0f, 1f, 0f)]
    [InlineData("capsule", 2f, 0.3f, 0f, 0.5f, 0.3f, 0f)]
    public void Closest_point_lies_on_the_surface_or_is_the_point_inside(string shape, float px, float py, float pz, float ex, float ey, float ez)
    {
        var scene = new PhysicsTestScene();
        var obj = shape switch
        {
            "box" => scene.Box("shape", Vector3.Zero, probe: false),
            "sphere" => scene.Sphere("shape", Vector3.Zero, probe: false),
            _ => scene.Capsule("shape", Vector3.Zero, probe: false),
        };

        var closest = obj.GetComponent<Collider>()!.ClosestPoint(new Vector3(px, py, pz));

        Assert.Equal(new Vector3(ex, ey, ez), closest, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Bounds_follow_rotation_and_scale()
    {
        var scene = new PhysicsTestScene();
        var obj = scene.Box("box", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 1f), probe: false);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        obj.Transform.Rotation = MathX.Euler(0f, 90f, 0f);

        var bounds = obj.GetComponent<BoxCollider>()!.Bounds;

        // 4 long along local X, which now points along world Z.
        Assert.Equal(new Vector3(0.5f, 1.5f, 1f), bounds.Min, new Vector3Comparer(1e-4f));
        // The centre (1, 2, 3) plus half extents of 0.5, 0.5 and 2 after the turn.
        Assert.Equal(new Vector3(1.5f, 2.5f, 5f), bounds.Max, new Vector3Comparer(1e-4f));
    }
}
