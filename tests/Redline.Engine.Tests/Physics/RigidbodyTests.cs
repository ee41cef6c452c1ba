/*
 * Checks how rigid bodies move under gravity, contacts, forces and explosions, and when they fall
 * asleep. Most tests build a world, place bodies, run a fixed number of steps and compare
 * positions, velocities or the contact log with hand-worked values. Boxes without a body serve as
 * static ground, walls and shelves. Bodies that are kinematic or fully frozen are moved by writing
 * their transform before each step. The explosion test gets its numbers from Explode, which
 * applies the same blast to the bodies listed in Positions.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

/// <summary>Dynamic bodies fall, bounce, settle and sleep; forces and explosions push them; kinematic ones only follow code.</summary>
public sealed class RigidbodyTests
{
    /// <summary>
    /// The scene runs one step of this length per frame, so n steps last n * Step seconds. The
    /// expected speeds below correspond to 0.02 s.
    /// </summary>
    private const float Step = Time.DefaultFixedDelta;
    private const float G = 9.81f;

    /// <summary>
    /// The rest height is the distance from centre to underside: half the size for the box, the
    /// radius for the sphere and the lying capsule, half the height of 2 for the upright one.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1f)]
    [InlineData("lying capsule", 0.5f)]
    public void A_dropped_shape_falls_with_gravity_comes_to_rest_on_the_ground_and_sleeps(string shape, float restHeight)
    {
        var scene = new PhysicsTestScene(gravity: true);
        scene.Ground();
        var start = new Vector3(0.3f, 3f, -0.2f);
        var obj = shape switch
        {
            "box" => scene.Box("falling", start, body: BodyKind.Dynamic),
            "sphere" => scene.Sphere("falling", start, 0.5f, body: BodyKind.Dynamic),
            "capsule" => scene.Capsule("falling", start, 0.5f, 2f, body: BodyKind.Dynamic),
            _ => scene.Capsule("falling", start, 0.5f, 2f, CapsuleDirection.Z, body: BodyKind.Dynamic),
        };
        var body = obj.GetComponent<Rigidbody>()!;

        scene.Step(10);
        var t = 10 * Step;
        Assert.Equal(-G * t, body.Velocity.Y, 0.01f);
        // After 0.2 s the exact fall is 0.196. Adding up velocity step by step, with speed updated
        // before position, gives 0.216, so the tolerance of 0.03 leaves room for stepwise
        // integration.
        Assert.Equal(3f - (0.5f * G * t * t), obj.Transform.Position.Y, 0.03f);
        Assert.Empty(scene.Log);

        scene.Step(200);

        Assert.Equal(restHeight, obj.Transform.Position.Y, 0.02f);
        Assert.Equal(0.3f, obj.Transform.Position.X, 0.05f);
        Assert.Equal(-0.2f, obj.Transform.Position.Z, 0.05f);
        Assert.True(body.IsSleeping);
        // The ground's entries also contain the word falling, as the other object, so the filter
        // needs the prefix with its colon.
        var own = scene.Log.Where(e => e.StartsWith("falling:", StringComparison.Ordinal)).ToList();
        Assert.Equal("falling:CollisionEnter(ground)", own[0]);
        Assert.Equal("falling:CollisionStay(ground)", own[^1]);

        // Each bounce leaves the ground and lands again; asleep it still stays in contact every step.
        Assert.Equal(own.Count(e => e.Contains("Enter")), own.Count(e => e.Contains("Exit")) + 1);
        // Ground and falling object both carry probes, so each event is logged twice, once from
        // either side.
        Assert.Equal(2 * own.Count, scene.Log.Count);
    }

    [Fact]
    public void An_equal_box_resting_on_another_touches_it_at_its_four_corners_once_each()
    {
        // Both boxes find the shared corners; each spot must count once or the solver does it all twice.
        var scene = new PhysicsTestScene(gravity: true);
        scene.Box("lower", new Vector3(0f, 0.5f, 0f), probe: false);
        var upper = scene.Box("upper", new Vector3(0f, 1.5f, 0f), body: BodyKind.Dynamic, probe: false);
        // Lets the contact settle before the probe is added, so that the one logged step gives a
        // stay and not an enter.
        scene.Step(30);
        var probe = scene.AddProbe(upper);
        scene.Step();

        Assert.Equal(["upper:CollisionStay(lower)"], scene.TakeLog());
        Assert.Equal(4, probe.LastContactCount);
        Assert.Equal(1.5f, upper.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// The sphere's underside starts 2 above the ground. With bounciness 0.9 an ideal rebound
    /// reaches 0.81 * 2 = 1.62, inside the range, and the upper limit of 2 means that a bounce must
    /// not gain height. With 0 it may rise 0.05 at most.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(0.9f, 0.6f, 2f)]
    public void Bounciness_decides_how_high_a_body_rises_after_landing(float bounciness, float lowestPeak, float highestPeak)
    {
        var scene = new PhysicsTestScene(gravity: true);
        // Both colliders get the same value, so the expected range does not hang on how the two
        // are combined.
        scene.Ground().GetComponent<BoxCollider>()!.Bounciness = bounciness;
        var ball = scene.Sphere("ball", new Vector3(0f, 2.5f, 0f), 0.5f, body: BodyKind.Dynamic);
        ball.GetComponent<SphereCollider>()!.Bounciness = bounciness;
        var probe = ball.GetComponent<ContactProbe>()!;
        // Falling 2 units takes about 0.64 s, or 32 steps, so by step 40 the ball has landed and
        // the peak measured from here on belongs to the rebound.
        scene.Step(40);
        Assert.Contains("ball:CollisionEnter(ground)", scene.Log);

        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            scene.Step();
            // Subtracting the radius gives the height of the underside above the ground, which is
            // at 0.
            peak = MathF.Max(peak, ball.Transform.Position.Y - 0.5f);
        }

        Assert.InRange(peak, lowestPeak, highestPeak);
        Assert.True(probe.TotalImpulse.Y > 0f);
    }

    [Fact]
    public void The_contact_record_points_at_the_other_surface_with_normals_towards_the_receiver()
    {
        var scene = new PhysicsTestScene(gravity: true);
        var ground = scene.Ground();
        var ball = scene.Sphere("ball", new Vector3(1f, 1.5f, 2f), 0.5f, body: BodyKind.Dynamic);
        var ballProbe = ball.GetComponent<ContactProbe>()!;
        var groundProbe = ground.GetComponent<ContactProbe>()!;

        // Stops in the frame of the first contact, so the probes hold values from the enter alone
        // and the stay callbacks have not yet overwritten them.
        scene.Host.RunUntil(() => scene.Log.Count > 0, 200);
        Assert.Equal(["ground:CollisionEnter(ball)", "ball:CollisionEnter(ground)"], scene.Log);

        // The ball sees the ground's top face below it, pushing up; the ground sees the ball's underside, pushing down.
        Assert.Equal(new Vector3(1f, 0f, 2f), ballProbe.LastPoint, new Vector3Comparer(0.02f));
        Assert.Equal(Vector3.UnitY, ballProbe.LastNormal, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitY * -1f, groundProbe.LastNormal, new Vector3Comparer(1e-3f));
        Assert.Equal(1f, groundProbe.LastPoint.X, 0.02f);
        Assert.InRange(groundProbe.LastPoint.Y, -0.05f, 0.02f);
        // Relative velocity is the other's minus the receiver's own. The ball falls about 1 unit
        // and lands at roughly -4.4, so it sees the ground come at about +4.4, and the ground sees
        // the exact opposite.
        Assert.True(ballProbe.LastRelativeVelocity.Y > 1f, "the ground approaches the falling ball from below");
        Assert.Equal(-ballProbe.LastRelativeVelocity, groundProbe.LastRelativeVelocity);
        Assert.True(ballProbe.TotalImpulse.Y > 0f && groundProbe.TotalImpulse.Y < 0f);
        Assert.Equal(1, ballProbe.LastContactCount);
    }

    [Fact]
    public void A_settled_pile_sleeps_and_then_costs_no_work()
    {
        var scene = new PhysicsTestScene(gravity: true);
        scene.Ground();
        // A fixed seed gives the same pile on each run, so a failure can be repeated.
        var random = new SeededRandom(3);
        var boxes = new List<SceneObject>();
        for (var i = 0; i < 16; i++)
        {
            // Start heights climb by 0.7 from 1 to 11.5, so the boxes land one after another.
            var position = new Vector3(random.Range(-1.5f, 1.5f), 1f + (i * 0.7f), random.Range(-1.5f, 1.5f));
            var box = scene.Box($"debris{i}", position, new Vector3(random.Range(0.4f, 0.9f), 0.4f, random.Range(0.4f, 0.9f)), body: BodyKind.Dynamic, probe: false);
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, 3f), random.Range(-0.5f, 0.5f), 0f);
            boxes.Add(box);
        }

        scene.Step(500);

        Assert.Equal(0, scene.Physics.AwakeBodyCount);
        // The boxes are 0.4 thick, so one lying flat has its centre at 0.2. The limit of 0.15
        // allows 0.05 of sinking.
        Assert.All(boxes, box => Assert.True(box.Transform.Position.Y > 0.15f, $"{box.Name} sank to {box.Transform.Position.Y}"));
        // Equal versions before and after 20 more steps show that sleeping bodies no longer have
        // their transforms written.
        var versions = boxes.Select(box => box.Transform.Version).ToList();
        scene.Step(20);
        Assert.Equal(versions, boxes.Select(box => box.Transform.Version));
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_support_goes_away()
    {
        var scene = new PhysicsTestScene(gravity: true);
        // The top of the shelf is at 2.1, so the unit box comes to rest at 2.6 after a drop of
        // 0.1.
        var shelf = scene.Box("shelf", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f));
        scene.Ground();
        var box = scene.Box("box", new Vector3(0f, 2.7f, 0f), body: BodyKind.Dynamic);
        scene.Step(100);
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(2.6f, box.Transform.Position.Y, 0.02f);

        // Nothing touches the sleeping box itself. Losing its contact must wake it, or it would
        // hang at 2.6 and never reach 0.5 on the ground.
        shelf.SetActive(false);
        scene.Step(100);

        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// For a push of 10 on mass 2, Force gives 10 / 2 * 0.02 = 0.1 and Acceleration 10 * 0.02 =
    /// 0.2. Impulse gives 10 / 2 = 5 and VelocityChange the full 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_the_velocity_of_a_two_kilogram_body(ForceMode mode, float expectedSpeed)
    {
        var scene = new PhysicsTestScene();
        var body = scene.Body("body", Vector3.Zero, BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        body.Mass = 2f;

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.Step();
        // The second step shows that the force acted once: a force that stayed on would double the
        // speed in the first two modes.
        scene.Step();

        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-4f);
        // Both steps move the body at full speed, so the velocity change must come before the
        // position update within the first step.
        Assert.Equal(expectedSpeed * Step * 2f, body.Position.X, 1e-4f);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_falling_off_with_distance_and_the_modifier_lifts_them()
    {
        var flat = Explode(0f);
        var lifted = Explode(1.5f);

        foreach (var (name, velocity) in flat)
        {
            // The blast is at the origin, so the normalized position is the outward direction.
            var outward = Vector3.Normalize(Positions[name]);
            // Far lies outside the radius of 3, and kinematic lies inside it but takes no forces.
            // Both must skip the checks below, since normalizing a zero velocity gives NaN.
            if (name is "far" or "kinematic")
            {
                Assert.Equal(Vector3.Zero, velocity);
                continue;
            }

            Assert.True(Vector3.Dot(Vector3.Normalize(velocity), outward) > 0.999f, $"{name} moves along {velocity}");
            Assert.Equal(0f, velocity.Y, 1e-4f);
            Assert.True(Vector3.Dot(Vector3.Normalize(lifted[name]), outward) > 0.5f, $"{name} still moves away");
            // The vertical share must exceed 0.3 of the speed, a climb of more than about 17
            // degrees.
            Assert.True(lifted[name].Y > 0.3f * lifted[name].Length(), $"{name} is lifted: {lifted[name]}");
        }

        // Near is at distance 1 and east at 2, so falloff must show in the speeds. East and north
        // are equally far and must match.
        Assert.True(flat["near"].Length() > 1.5f * flat["east"].Length());
        Assert.Equal(flat["east"].Length(), flat["north"].Length(), 1e-4f);
    }

    /// <summary>
    /// A kinematic body and a dynamic one with all axes frozen must behave alike here, so both rows
    /// share the same checks.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_driven_by_code_ignores_gravity_and_forces_and_shoves_a_dynamic_one(bool kinematic)
    {
        var scene = new PhysicsTestScene(gravity: true);
        var pusher = scene.Box("pusher", new Vector3(0f, 5f, 0f), body: kinematic ? BodyKind.Kinematic : BodyKind.Dynamic);
        var pusherBody = pusher.GetComponent<Rigidbody>()!;
        if (!kinematic)
        {
            pusherBody.Constraints = RigidbodyConstraints.FreezeAll;
        }

        var pushed = scene.Box("pushed", new Vector3(0f, 5f, 1.2f), body: BodyKind.Dynamic);
        // Without gravity the pushed box stays level with the pusher, as there is no ground in
        // this scene.
        pushed.GetComponent<Rigidbody>()!.UseGravity = false;
        pusherBody.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);

        for (var i = 0; i < 10; i++)
        {
            // The move must come before the step, because the body's velocity is taken from how
            // far its transform was moved: 0.1 in 0.02 s gives the 5 checked below.
            pusher.Transform.Position += new Vector3(0f, 0f, 0.1f);
            scene.Step();
        }

        Assert.Equal(new Vector3(0f, 5f, 1f), pusher.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(5f, pusherBody.Velocity.Z, 1e-3f);
        Assert.True(pushed.GetComponent<Rigidbody>()!.Velocity.Z > 4f);
        // The pusher ends with its front at 1.5, so a unit box in front of it has its centre at 2.
        // The limit allows 0.05 of overlap.
        Assert.True(pushed.Transform.Position.Z > 1.95f);
        Assert.Contains("pusher:CollisionEnter(pushed)", scene.Log);
    }

    [Fact]
    public void Wall_fragments_blown_apart_scatter_land_and_all_fall_asleep()
    {
        var scene = new PhysicsTestScene(gravity: true);
        scene.Ground(size: 200f);
        var fragments = new List<Rigidbody>();
        for (var column = 0; column < 6; column++)
        {
            for (var row = 0; row < 4; row++)
            {
                // Six columns and four rows of 0.5 squares touch edge to edge, centred on x = 0
                // and standing on the ground.
                var position = new Vector3(-1.25f + (column * 0.5f), 0.25f + (row * 0.5f), 0f);
                var fragment = scene.Box($"fragment{column}.{row}", position, new Vector3(0.5f, 0.5f, 0.3f), body: BodyKind.Dynamic, probe: false);
                fragment.GetComponent<Rigidbody>()!.Mass = 0.5f;
                fragments.Add(fragment.GetComponent<Rigidbody>()!);
            }
        }

        var contact = new Vector3(0.3f, 1f, -0.5f);
        foreach (var fragment in fragments)
        {
            fragment.AddExplosionForce(400f * fragment.Mass, contact + new Vector3(0f, 0f, -0.7f), 2f);
            // The second blast sits above the wall, whose top is at 2, so it also presses
            // fragments down.
            fragment.AddExplosionForce(400f * fragment.Mass, new Vector3(contact.X, 3f, contact.Z - 0.7f), 2f);
        }

        scene.Step(600);

        Assert.Equal(0, scene.Physics.AwakeBodyCount);
        foreach (var fragment in fragments)
        {
            var position = fragment.Position;
            Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z), $"{fragment.Name} at {position}");
            // A fragment lying flat has its centre at 0.15 and one on its side at 0.25, so the
            // range catches fragments that sank through the ground or hang in the air.
            Assert.InRange(position.Y, 0.1f, 0.5f);
            Assert.True(position.Length() < 60f, $"{fragment.Name} flew to {position}");
        }

        Assert.True(fragments.Average(f => f.Position.Z) > 1f, "the blast came from behind the wall");
    }

    /// <summary>
    /// The body has to be dynamic although code moves it, since a kinematic body gets no collision
    /// from a static box. Freezing all axes keeps gravity and the contact from moving it.
    /// </summary>
    [Fact]
    public void A_fully_frozen_dynamic_body_moved_by_code_collides_with_static_walls_without_being_pushed()
    {
        var scene = new PhysicsTestScene(gravity: true);
        scene.Box("wall", new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 0.5f));
        var car = scene.Box("car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f), body: BodyKind.Dynamic);
        car.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;

        for (var i = 0; i < 40; i++)
        {
            car.Transform.Position += new Vector3(0f, 0f, 0.25f);
            scene.Step();
        }

        // Forty moves of 0.25 end at z = 10, in the middle of the wall, so the contact has not
        // held the car back.
        Assert.Equal(new Vector3(0f, 1f, 10f), car.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Contains("car:CollisionEnter(wall)", scene.Log);
        Assert.Contains("wall:CollisionEnter(car)", scene.Log);
        // A move of 0.25 in 0.02 s is 12.5 per second, so the wall seems to come at -12.5.
        Assert.True(car.GetComponent<ContactProbe>()!.LastRelativeVelocity.Z < -10f, "the wall rushes at the car");
    }

    /// <summary>
    /// A new entry must not lie at the origin, where it has no outward direction, and unless the
    /// test skips it by name it must lie within the blast radius of 3.
    /// </summary>
    private static readonly Dictionary<string, Vector3> Positions = new()
    {
        ["east"] = new Vector3(2f, 0f, 0f),
        ["west"] = new Vector3(-2f, 0f, 0f),
        ["north"] = new Vector3(0f, 0f, 2f),
        ["near"] = new Vector3(0f, 0f, -1f),
        ["far"] = new Vector3(9f, 0f, 0f),
        ["kinematic"] = new Vector3(0f, 0f, -2f),
    };

    /// <summary>Each body's velocity after an explosion at the origin, radius 3, with the given upwards modifier.</summary>
    private static Dictionary<string, Vector3> Explode(float upwardsModifier)
    {
        var scene = new PhysicsTestScene();
        var bodies = new Dictionary<string, Rigidbody>();
        foreach (var (name, position) in Positions)
        {
            var kind = name == "kinematic" ? BodyKind.Kinematic : BodyKind.Dynamic;
            bodies[name] = scene.Sphere(name, position, 0.25f, body: kind).GetComponent<Rigidbody>()!;
        }

        scene.Step();
        foreach (var body in bodies.Values)
        {
            body.AddExplosionForce(20f, Vector3.Zero, 3f, upwardsModifier, ForceMode.Impulse);
        }

        // The velocities are read without another step, so an explosion in impulse mode has to
        // change them at once.
        return bodies.ToDictionary(pair => pair.Key, pair => pair.Value.Velocity);
    }
}
