/*
 * Runs a random scene of 160 colliders for 40 steps and after each step compares the touching
 * pairs the physics world reports with those found by trying every pair. RandomCollider builds the
 * objects, BruteForce makes the expected list, and Describe turns pairs from both sides into
 * comparable text. The seed fixes the random draws, so a failing case can be repeated, but adding
 * or moving a draw changes everything after it. The expected list uses the world's own Classify
 * and Touches, so the test judges which pairs the grid finds, not the shape tests.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

/// <summary>The incremental grid finds exactly the contacts a test of every pair would.</summary>
public sealed class BroadPhaseTests
{
    [Theory]
    [InlineData(1, 8f)]
    [InlineData(2, 1.5f)]
    [InlineData(3, 40f)]
    [InlineData(4, 0.4f)]
    public void Touching_pairs_match_a_brute_force_pass_while_a_random_scene_changes(int seed, float cellSize)
    {
        var scene = new PhysicsTestScene();
        scene.Physics.CellSize = cellSize;
        var random = new SeededRandom(seed);
        var colliders = new List<Collider>();
        var objects = new List<SceneObject>();
        for (var i = 0; i < 160; i++)
        {
            var obj = RandomCollider(scene, random, i, colliders);
            objects.Add(obj);
            // The parent's index must stay below i: objects[i] is already this object, and parents
            // taken from earlier ones only cannot form a cycle.
            if (i > 10 && random.NextFloat() < 0.15f)
            {
                // Compound bodies: a child collider of an earlier body.
                obj.Transform.SetParent(objects[random.Range(0, i)].Transform);
            }
        }

        var actual = new List<(Collider A, Collider B, ContactKind Kind)>();
        var compared = 0;
        for (var step = 0; step < 40; step++)
        {
            foreach (var obj in objects)
            {
                // One draw makes at most one change: 20 percent move, 5 turn, 2 switch the
                // collider and 1 the object, so 0.26 switches the collider. The other 72 percent
                // stay put, and their contacts must survive without any movement.
                var roll = random.NextFloat();
                if (roll < 0.2f)
                {
                    obj.Transform.Position += random.InsideUnitSphere() * 2f;
                }
                else if (roll < 0.25f)
                {
                    obj.Transform.Rotation = MathX.Euler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
                }
                else if (roll < 0.27f)
                {
                    var collider = obj.GetComponent<Collider>()!;
                    collider.Enabled = !collider.Enabled;
                }
                else if (roll < 0.28f)
                {
                    obj.SetActive(!obj.ActiveSelf);
                }
            }

            if (step == 20)
            {
                // Something that changes kinds without moving: every body turns kinematic for a while.
                foreach (var obj in objects)
                {
                    // Nothing turns them back, so steps 20 to 39 run without dynamic bodies.
                    if (obj.GetComponent<Rigidbody>() is { } body)
                    {
                        body.IsKinematic = true;
                    }
                }
            }

            scene.Physics.Step(Time.DefaultFixedDelta);

            // The list is reused for all steps, so the copy has to replace its contents; pairs
            // left from an earlier step would fail the comparison.
            scene.Physics.CopyTouchingPairs(actual);
            var expected = BruteForce(scene.Physics, colliders);
            // The two sides find pairs in different orders, hence the sorting. Duplicates are
            // kept, so a pair reported twice fails as well.
            Assert.Equal(expected.Order(), actual.Select(Describe).Order());
            compared += expected.Count;
        }

        Assert.True(compared > 200, $"the scene should keep plenty of contacts going, had {compared}");
    }

    private static SceneObject RandomCollider(PhysicsTestScene scene, SeededRandom random, int index, List<Collider> colliders)
    {
        var position = new Vector3(random.Range(-15f, 15f), random.Range(-3f, 3f), random.Range(-15f, 15f));
        var trigger = random.NextFloat() < 0.4f;
        var roll = random.NextFloat();
        var body = roll < 0.4f ? BodyKind.None : roll < 0.7f ? BodyKind.Kinematic : BodyKind.Dynamic;
        SceneObject obj;
        // Any number other than 0 or 1 makes a box, so boxes are the most frequent shape.
        var shape = random.Range(0, 4);
        var name = $"c{index}";
        if (shape == 0)
        {
            obj = scene.Sphere(name, position, random.Range(0.2f, 2f), trigger, body, probe: false);
        }
        else if (shape == 1)
        {
            obj = scene.Capsule(name, position, random.Range(0.2f, 1f), random.Range(0.5f, 5f), (CapsuleDirection)random.Range(0, 3), trigger, body, probe: false);
        }
        else
        {
            // Now and then a long one, like a stretch of road, spanning many cells.
            var size = new Vector3(random.Range(0.2f, 4f), random.Range(0.2f, 3f), random.Range(0.2f, 4f));
            if (random.NextFloat() < 0.05f)
            {
                size.Z = 30f;
            }

            obj = scene.Box(name, position, size, trigger, body, probe: false);
        }

        obj.Transform.Rotation = MathX.Euler(random.Range(0f, 360f), random.Range(0f, 360f), 0f);
        obj.Transform.LocalScale = new Vector3(random.Range(0.5f, 2f), random.Range(0.5f, 2f), random.Range(0.5f, 2f));
        // The pattern skips both objects without a body, where GetComponent gives null, and
        // kinematic ones.
        if (obj.GetComponent<Rigidbody>() is { IsKinematic: false } dynamic)
        {
            // Dynamic for the contact rules, yet never moved by the solver, so positions stay the test's.
            dynamic.Constraints = RigidbodyConstraints.FreezeAll;
            dynamic.UseGravity = false;
        }

        colliders.Add(obj.GetComponent<Collider>()!);
        return obj;
    }

    private static List<string> BruteForce(PhysicsWorld physics, List<Collider> colliders)
    {
        var found = new List<string>();
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                // The list keeps switched-off colliders too; only those that belong to this world
                // right now may form a pair.
                if (a.Owner != physics || b.Owner != physics)
                {
                    continue;
                }

                var kind = physics.Classify(a, b);
                if (kind != ContactKind.None && physics.Touches(a, b, kind))
                {
                    found.Add(Describe((a, b, kind)));
                }
            }
        }

        return found;
    }

    private static string Describe((Collider A, Collider B, ContactKind Kind) pair)
    {
        // A pair may arrive as (A, B) or (B, A), so the names are put in a fixed order: c9 and c10
        // give "c10-c9" either way, as '1' sorts before '9'.
        var (first, second) = string.CompareOrdinal(pair.A.Name, pair.B.Name) < 0 ? (pair.A, pair.B) : (pair.B, pair.A);
        return $"{first.Name}-{second.Name}:{pair.Kind}";
    }
}
