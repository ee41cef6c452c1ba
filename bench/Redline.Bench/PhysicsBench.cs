using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Physics;
using Redline.Engine.Scenes;
using Redline.Engine.Testing;

namespace Redline.Bench;

/// <summary>
/// The cost of one fixed step of contact detection in a typical level: 500 colliders spread along
/// a kilometre of road (road and ground boxes, gates, pickups, zones, walls, barricades, props and
/// resting cones with dynamic bodies) and one kinematic car driving the length of it at 30 m/s,
/// hitting what stands in its lane. Prints the median and 99th percentile of the physics step and the
/// bytes allocated per step (only the pools growing to the level's peak; a steady state allocates nothing).
/// </summary>
public static class PhysicsBench
{
    private const int Colliders = 500;
    private const int Steps = 1600;
    private const float CarSpeed = 30f;
    private const int WarmUpDrives = 4;
    private const int MeasuredDrives = 3;
    private const int WallColumns = 8;
    private const int WallRows = 4;
    private const int DebrisSteps = 150;
    private const int DebrisWarmUps = 30;

    public static void Run()
    {
        // Throwaway drives first, so the measured ones run fully compiled code.
        for (var i = 0; i < WarmUpDrives; i++)
        {
            Drive(out _, out _);
        }

        var samples = new List<double>();
        var allocated = 0L;
        var colliders = 0;
        for (var i = 0; i < MeasuredDrives; i++)
        {
            samples.AddRange(Drive(out colliders, out var bytes));
            allocated += bytes;
        }

        samples.Sort();
        var median = samples[samples.Count / 2];
        var p99 = samples[(int)(samples.Count * 0.99)];
        var perStep = allocated / samples.Count;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"bench\":\"contacts\",\"colliders\":{colliders},\"median_ms\":{median:0.####},\"p99_ms\":{p99:0.####},\"alloc_bytes_per_step\":{perStep}}}"));
    }

    /// <summary>
    /// A broken wall: 32 bricks blown out of a wall onto its slab while the car drives through them, stepped
    /// for the three seconds in which they tumble, push each other and settle. Prints the mean step.
    /// </summary>
    public static void RunDebris()
    {
        // Short runs: many more of them before the runtime has compiled the solver fully.
        for (var i = 0; i < DebrisWarmUps; i++)
        {
            BreakWall();
        }

        var total = 0d;
        for (var i = 0; i < MeasuredDrives; i++)
        {
            total += BreakWall();
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"bench\":\"debris\",\"bricks\":{WallColumns * WallRows},\"mean_ms\":{total / (MeasuredDrives * DebrisSteps):0.####}}}"));
    }

    /// <summary>Returns the milliseconds the physics steps took in all.</summary>
    private static double BreakWall()
    {
        var host = new HeadlessHost(seed: 1, frameDelta: Time.DefaultFixedDelta);
        var physics = host.World.Physics;
        var scene = host.Scene;
        AddBox(scene, "slab", new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 40f), false);
        var car = scene.Create("car");
        car.Transform.Position = new Vector3(0f, 0.6f, -4f);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.2f, 4.5f);

        var size = new Vector3(8f / WallColumns, 3f / WallRows, 0.5f);
        var bricks = new List<Rigidbody>();
        for (var row = 0; row < WallRows; row++)
        {
            for (var column = 0; column < WallColumns; column++)
            {
                var brick = AddBox(scene, "brick", new Vector3(((column + 0.5f) * size.X) - 4f, (row + 0.5f) * size.Y, 0f), size, false);
                var body = brick.AddComponent<Rigidbody>();
                body.Mass = 4f;
                bricks.Add(body);
            }
        }

        // As a wall breaks: two blasts just behind the point of impact, one low and one high.
        physics.Step(Time.DefaultFixedDelta);
        var impact = new Vector3(0f, 0.6f, -0.7f);
        foreach (var brick in bricks)
        {
            brick.AddExplosionForce(250f * brick.Mass, impact, 2f);
            brick.AddExplosionForce(250f * brick.Mass, impact with { Y = 3f }, 2f);
        }

        var delta = Time.DefaultFixedDelta;
        var total = 0d;
        for (var i = 0; i < DebrisSteps; i++)
        {
            car.Transform.Position += new Vector3(0f, 0f, CarSpeed * delta);
            var start = Stopwatch.GetTimestamp();
            physics.Step(delta);
            total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return total;
    }

    /// <summary>Builds a fresh level and drives the car through it; returns the milliseconds of each physics step.</summary>
    private static double[] Drive(out int colliders, out long allocated)
    {
        var host = new HeadlessHost(seed: 1, frameDelta: Time.DefaultFixedDelta);
        var physics = host.World.Physics;
        var random = new SeededRandom(5);
        var scene = host.Scene;

        var car = scene.Create("car");
        car.Tag = "Player";
        car.Transform.Position = new Vector3(0f, 0.6f, -10f);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.2f, 4.5f);
        car.AddComponent<ContactCounter>();

        for (var i = 0; i < 10; i++)
        {
            AddBox(scene, "road", new Vector3(0f, -0.5f, (i * 100f) + 50f), new Vector3(12f, 1f, 100f), false);
        }

        AddBox(scene, "ground", new Vector3(0f, -1.5f, 500f), new Vector3(400f, 1f, 1200f), false);
        while (physics.ColliderCount < Colliders)
        {
            AddLevelObject(scene, random);
        }

        // Let the cones settle and fall asleep, as they have by the time the car arrives.
        for (var i = 0; i < 100; i++)
        {
            physics.Step(Time.DefaultFixedDelta);
        }

        var delta = Time.DefaultFixedDelta;
        var samples = new double[Steps];
        var meter = AllocationMeter.Start();
        for (var i = 0; i < Steps; i++)
        {
            car.Transform.Position += new Vector3(0f, 0f, CarSpeed * delta);
            var start = Stopwatch.GetTimestamp();
            physics.Step(delta);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        allocated = meter.Bytes;
        colliders = physics.ColliderCount;
        return samples;
    }

    private static void AddLevelObject(Scene scene, SeededRandom random)
    {
        var z = random.Range(0f, 1000f);
        var lane = random.Range(-4.5f, 4.5f);
        var roll = random.NextFloat();
        if (roll < 0.2f && scene.World.Physics.ColliderCount <= Colliders - 2)
        {
            // A gate pair across the road.
            AddBox(scene, "gate", new Vector3(-3f, 1.5f, z), new Vector3(5.5f, 3f, 0.3f), true);
            AddBox(scene, "gate", new Vector3(3f, 1.5f, z), new Vector3(5.5f, 3f, 0.3f), true);
        }
        else if (roll < 0.5f)
        {
            var pickup = scene.Create("money");
            pickup.Transform.Position = new Vector3(lane, 0.8f, z);
            var sphere = pickup.AddComponent<SphereCollider>();
            sphere.Radius = 0.6f;
            sphere.IsTrigger = true;
        }
        else if (roll < 0.58f)
        {
            // Slow zones, ramps, finish steps: long triggers.
            AddBox(scene, "zone", new Vector3(random.Range(-4f, 4f), 0.5f, z), new Vector3(4f, 1f, random.Range(8f, 25f)), true);
        }
        else if (roll < 0.62f)
        {
            AddBox(scene, "wall", new Vector3(0f, 1.5f, z), new Vector3(12f, 3f, 0.5f), false);
        }
        else if (roll < 0.7f)
        {
            AddBox(scene, "barricade", new Vector3(lane, 0.5f, z), new Vector3(3f, 1f, 0.3f), false);
        }
        else if (roll < 0.82f)
        {
            var cone = AddBox(scene, "cone", new Vector3(lane, 0.35f, z), new Vector3(0.4f, 0.7f, 0.4f), false);
            cone.Tag = "Obstacle";
            cone.AddComponent<Rigidbody>().Mass = 2f;
        }
        else
        {
            var side = random.NextFloat() < 0.5f ? -1f : 1f;
            AddBox(scene, "prop", new Vector3(side * random.Range(8f, 30f), 2f, z), new Vector3(2f, 4f, 2f), false);
        }
    }

    private static SceneObject AddBox(Scene scene, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = scene.Create(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>Stands in for the car's contact forwarder, so the bench pays for dispatch too.</summary>
    private sealed class ContactCounter : Component
    {
        public int Count { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Count++;

        protected override void OnTriggerStay(Collider other) => Count++;

        protected override void OnCollisionEnter(Collision collision) => Count++;
    }
}
