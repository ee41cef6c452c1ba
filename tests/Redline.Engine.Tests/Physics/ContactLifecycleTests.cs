/*
 * Checks which contact callbacks reach which objects, and in what order, as contacts begin, last
 * and end. Most tests build a small PhysicsTestScene whose probes write lines such as
 * "gate:TriggerEnter(car)" to a shared log, then step it and compare the log with an exact list.
 * TakeLog hands over the lines so far and starts afresh, so a later check sees only what came
 * after it. Boxes that take part without a probe stay silent, and a Reaction on a probe lets a
 * test change the scene from inside a callback.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

/// <summary>Enter, stay and exit: their order, both sides, and contacts that end because something left.</summary>
public sealed class ContactLifecycleTests
{
    [Fact]
    public void Enter_then_stay_every_step_then_exit_reach_both_objects_and_the_body_object()
    {
        var scene = new PhysicsTestScene();
        scene.Box("gate", new Vector3(0f, 0f, 5f), new Vector3(4f, 2f, 1f), trigger: true);
        // Body and collider sit on separate objects, so a contact has three listeners: the gate,
        // the collider's object and the body's object. The gate is told of the collider, not of
        // the body.
        var car = scene.Body("car", Vector3.Zero, BodyKind.Kinematic);
        scene.Box("carCollider", Vector3.Zero).Transform.SetParent(car.Transform);

        for (var step = 1; step <= 13; step++)
        {
            // The car's box spans ±0.5 and the gate 4.5 … 5.5: they overlap from z 4.5 to 5.5 (steps 9 to 11).
            car.Transform.Position = new Vector3(0f, 0f, 0.5f * step);
            // The marker is added after the step, so callbacks stand before the marker of the step
            // that raised them.
            scene.Step();
            scene.Log.Add($"step {step}");
        }

        // Boxes that only share a face don't count as touching: at step 8 the car ends at 4.5,
        // where the gate begins, and at step 12 it starts at 5.5, where the gate ends. So enter
        // comes at step 9 and exit at step 12.
        string[] expected =
        [
            .. Markers(1, 8),
            "gate:TriggerEnter(carCollider)", "carCollider:TriggerEnter(gate)", "car:TriggerEnter(gate)", "step 9",
            "gate:TriggerStay(carCollider)", "carCollider:TriggerStay(gate)", "car:TriggerStay(gate)", "step 10",
            "gate:TriggerStay(carCollider)", "carCollider:TriggerStay(gate)", "car:TriggerStay(gate)", "step 11",
            "gate:TriggerExit(carCollider)", "carCollider:TriggerExit(gate)", "car:TriggerExit(gate)", "step 12",
            "step 13",
        ];
        Assert.Equal(expected, scene.Log);
    }

    [Theory]
    [InlineData("crate")]
    [InlineData("ground")]
    public void A_listener_added_to_a_silent_contact_hears_it_with_its_points_and_stops_once_removed(string listener)
    {
        var scene = new PhysicsTestScene(gravity: true);
        var ground = scene.Ground(probe: false);
        var crate = scene.Box("crate", new Vector3(0f, 0.5f, 0f), body: BodyKind.Dynamic, probe: false);
        // The crate settles with nobody listening, so its contact with the ground begins unheard.
        scene.Step(5);
        Assert.Empty(scene.TakeLog());

        var other = listener == "crate" ? "ground" : "crate";
        var probe = scene.AddProbe(listener == "crate" ? crate : ground);
        scene.Step();
        // The contact is older than the probe, so the first thing heard is a stay and not an
        // enter.
        Assert.Equal([$"{listener}:CollisionStay({other})"], scene.TakeLog());
        Assert.True(probe.LastContactCount > 0, "the record carries the contact points");

        // Destruction waits for the end of the frame, so that frame's step still reports a stay.
        Component.Destroy(probe);
        scene.Step();
        Assert.Equal([$"{listener}:CollisionStay({other})"], scene.TakeLog());
        scene.Step(2);
        Assert.Empty(scene.TakeLog());
    }

    [Fact]
    public void A_listener_without_stay_callbacks_still_hears_enter_and_exit_while_a_stay_listener_hears_every_step()
    {
        var scene = new PhysicsTestScene();
        var gate = scene.Box("gate", Vector3.Zero, trigger: true, probe: false);
        var car = scene.Body("car", new Vector3(0f, 0f, -3f), BodyKind.Kinematic);
        // The box is made at the world origin while the car stands at z -3. Keeping its world
        // position would leave it 3 ahead of the car, so it takes its local position, zero,
        // instead.
        scene.Box("carCollider", Vector3.Zero, probe: false).Transform.SetParent(car.Transform, worldPositionStays: false);
        var edges = gate.AddComponent<EdgeCounter>();
        for (var step = 0; step < 12; step++)
        {
            // The car goes from z -2.5 to 3 and overlaps the gate at -0.5, 0 and 0.5. That gives
            // one enter, two stays and, at z 1, one exit.
            car.Transform.Position += new Vector3(0f, 0f, 0.5f);
            scene.Step();
        }

        // The car's probe (on the body's object) hears the stays; the gate's counter only the two edges.
        Assert.Equal((1, 1), (edges.Enters, edges.Exits));
        var log = scene.TakeLog();
        Assert.Contains("car:TriggerStay(gate)", log);
        Assert.Equal(1, log.Count(line => line == "car:TriggerEnter(gate)"));
    }

    [Theory]
    [InlineData("gate", "disable collider", new[] { "gate:TriggerExit(car)", "car:TriggerExit(gate)" })]
    [InlineData("gate", "destroy collider", new[] { "gate:TriggerStay(car)", "car:TriggerStay(gate)", "gate:TriggerExit(car)", "car:TriggerExit(gate)" })]
    [InlineData("gate", "deactivate object", new[] { "car:TriggerExit(gate)" })]
    [InlineData("gate", "destroy object", new[] { "gate:TriggerStay(car)", "car:TriggerStay(gate)", "car:TriggerExit(gate)" })]
    [InlineData("car", "deactivate object", new[] { "gate:TriggerExit(car)" })]
    [InlineData("car", "disable body", new[] { "gate:TriggerExit(car)", "car:TriggerExit(gate)" })]
    public void Leaving_the_world_while_touching_gives_one_exit_to_the_live_sides(string target, string action, string[] expected)
    {
        // Destruction waits for the end of the frame, so that frame's step still reports a stay.
        var scene = new PhysicsTestScene();
        var gate = scene.Box("gate", Vector3.Zero, trigger: true);
        var car = scene.Box("car", new Vector3(0.5f, 0f, 0f), body: BodyKind.Kinematic);
        // The first step gives the enter and the second a stay, so each action below starts from
        // an established contact.
        scene.Step(2);
        Assert.Equal(["gate:TriggerEnter(car)", "car:TriggerEnter(gate)", "gate:TriggerStay(car)", "car:TriggerStay(gate)"], scene.TakeLog());

        var obj = target == "gate" ? gate : car;
        switch (action)
        {
            case "disable collider":
                obj.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "destroy collider":
                Component.Destroy(obj.GetComponent<BoxCollider>());
                break;
            case "deactivate object":
                obj.SetActive(false);
                break;
            case "destroy object":
                SceneObject.Destroy(obj);
                break;
            case "disable body":
                // Both colliders stay enabled, but without a working body neither side can move,
                // and the contact ends.
                obj.GetComponent<Rigidbody>()!.Enabled = false;
                break;
        }

        // More steps than the exit needs, so that a repeated exit or a late stay would show up in
        // the log.
        scene.Step(4);

        Assert.Equal(expected, scene.Log);
        Assert.Empty(scene.Violations);
    }

    [Fact]
    public void Callbacks_that_deactivate_destroy_or_disable_other_objects_mid_dispatch_are_safe()
    {
        var scene = new PhysicsTestScene();
        var first = scene.Box("g1", Vector3.Zero, trigger: true);
        var second = scene.Box("g2", Vector3.Zero, trigger: true);
        var third = scene.Box("g3", Vector3.Zero, trigger: true);
        var car = scene.Box("car", Vector3.Zero, body: BodyKind.Kinematic);
        // The car's probe changes each trigger right after its enter, while the same step still
        // has other pairs to report. Each trigger has heard its own enter by then, so all six
        // lines appear.
        car.GetComponent<ContactProbe>()!.Reaction = (_, what, other) =>
        {
            if (what != "TriggerEnter")
            {
                return;
            }

            switch (other.Name)
            {
                case "g1":
                    other.SceneObject.SetActive(false);
                    break;
                case "g2":
                    SceneObject.Destroy(other.SceneObject);
                    break;
                default:
                    other.Enabled = false;
                    break;
            }
        };

        scene.Step();
        Assert.Equal(
            ["g1:TriggerEnter(car)", "car:TriggerEnter(g1)", "g2:TriggerEnter(car)", "car:TriggerEnter(g2)", "g3:TriggerEnter(car)", "car:TriggerEnter(g3)"],
            scene.TakeLog());

        scene.Step(3);

        // Only the third trigger hears its exit, since just its collider was disabled; the first
        // is inactive and the second destroyed. No stay comes before the exits, because all three
        // left during the first step.
        Assert.Equal(["car:TriggerExit(g1)", "car:TriggerExit(g2)", "g3:TriggerExit(car)", "car:TriggerExit(g3)"], scene.Log);
        Assert.True(second.IsDestroyed);
        Assert.False(first.ActiveInHierarchy);
        Assert.True(third.ActiveInHierarchy);
        Assert.Empty(scene.Violations);
    }

    [Fact]
    public void An_object_that_deactivates_itself_in_a_callback_gets_nothing_more_and_its_other_pairs_never_begin()
    {
        var scene = new PhysicsTestScene();
        scene.Box("g1", Vector3.Zero, trigger: true);
        scene.Box("g2", Vector3.Zero, trigger: true);
        var car = scene.Box("car", Vector3.Zero, body: BodyKind.Kinematic);
        car.GetComponent<ContactProbe>()!.Reaction = (probe, what, _) =>
        {
            if (what == "TriggerEnter")
            {
                probe.SceneObject.SetActive(false);
            }
        };

        scene.Step(3);

        // The pair with g1 had begun, so g1 is owed an exit, while the inactive car hears none.
        // The pair with g2 had not begun when the car left, so it gets neither enter nor exit.
        Assert.Equal(["g1:TriggerEnter(car)", "car:TriggerEnter(g1)", "g1:TriggerExit(car)"], scene.Log);
        Assert.Empty(scene.Violations);
    }

    [Fact]
    public void Ignored_pairs_report_nothing_ignoring_a_touching_pair_exits_and_restoring_it_enters_again()
    {
        var scene = new PhysicsTestScene();
        var a = scene.Box("a", Vector3.Zero, body: BodyKind.Kinematic).GetComponent<BoxCollider>()!;
        var b = scene.Box("b", new Vector3(0.5f, 0f, 0f), trigger: true).GetComponent<BoxCollider>()!;

        scene.Physics.IgnoreCollision(a, b);
        scene.Step(3);
        Assert.Empty(scene.TakeLog());
        // The order of the two colliders doesn't matter: a pair ignored as (a, b) is found as (b,
        // a).
        Assert.True(scene.Physics.GetIgnoreCollision(b, a));

        scene.Physics.IgnoreCollision(a, b, false);
        scene.Step(2);
        // A restored pair counts as a new contact, so it starts with an enter although the boxes
        // never moved.
        Assert.Equal(["a:TriggerEnter(b)", "b:TriggerEnter(a)", "a:TriggerStay(b)", "b:TriggerStay(a)"], scene.TakeLog());

        scene.Physics.IgnoreCollision(b, a);
        scene.Step(3);
        // One exit for each side and then silence for the remaining steps.
        Assert.Equal(["a:TriggerExit(b)", "b:TriggerExit(a)"], scene.TakeLog());
    }

    [Fact]
    public void Ignored_pairs_outlast_a_switched_off_collider_and_go_with_a_destroyed_one()
    {
        var scene = new PhysicsTestScene();
        var a = scene.Box("a", Vector3.Zero, body: BodyKind.Kinematic).GetComponent<BoxCollider>()!;
        var b = scene.Box("b", new Vector3(0.5f, 0f, 0f), trigger: true).GetComponent<BoxCollider>()!;
        var c = scene.Box("c", new Vector3(-0.5f, 0f, 0f), trigger: true).GetComponent<BoxCollider>()!;
        scene.Physics.IgnoreCollision(a, b);
        scene.Physics.IgnoreCollision(b, c);
        scene.Physics.IgnoreCollision(a, c);

        // Switching b off takes it out of the world for a step. The ignored pair must still hold
        // when it returns, or the overlap with a would be reported.
        b.SceneObject.SetActive(false);
        scene.Step();
        b.SceneObject.SetActive(true);
        scene.Step(2);
        Assert.True(scene.Physics.GetIgnoreCollision(a, b));
        Assert.Empty(scene.TakeLog());

        // Every run ignores new pairs; without letting go they would pile up for the whole session.
        SceneObject.Destroy(b.SceneObject);
        scene.Step();
        // Two of the three pairs name b and go with it; only a and c remain.
        Assert.Equal(1, scene.Physics.IgnoredPairCount);
        Assert.True(scene.Physics.GetIgnoreCollision(a, c));
    }

    [Fact]
    public void Ignoring_from_inside_enter_lets_the_other_object_pass_through()
    {
        var scene = new PhysicsTestScene();
        var pickup = scene.Box("pickup", Vector3.Zero, trigger: true);
        scene.Box("debris", new Vector3(0.5f, 0f, 0f), body: BodyKind.Kinematic);
        pickup.GetComponent<ContactProbe>()!.Reaction = (probe, what, other) =>
        {
            if (what == "TriggerEnter")
            {
                // Ignoring the pair during its enter doesn't cut that enter short: the debris
                // still hears its own, and the exits follow in the next step.
                probe.World.Physics.IgnoreCollision(probe.GetComponent<BoxCollider>()!, other);
            }
        };

        scene.Step(4);

        Assert.Equal(["pickup:TriggerEnter(debris)", "debris:TriggerEnter(pickup)", "pickup:TriggerExit(debris)", "debris:TriggerExit(pickup)"], scene.Log);
    }

    [Fact]
    public void Ignored_layers_report_nothing_while_other_layers_still_do()
    {
        var scene = new PhysicsTestScene();
        scene.Box("trigger", Vector3.Zero, trigger: true).Layer = 3;
        scene.Box("ignored", new Vector3(0.5f, 0f, 0f), body: BodyKind.Kinematic).Layer = 4;
        scene.Box("seen", new Vector3(-0.5f, 0f, 0f), body: BodyKind.Kinematic).Layer = 5;
        // The rule is set as (3, 4) and read back below as (4, 3), so it has to work both ways.
        scene.Physics.IgnoreLayerCollision(3, 4);

        scene.Step();

        Assert.Equal(["trigger:TriggerEnter(seen)", "seen:TriggerEnter(trigger)"], scene.Log);
        Assert.True(scene.Physics.GetIgnoreLayerCollision(4, 3));
    }

    [Fact]
    public void The_same_scene_gives_the_same_callbacks_in_the_same_order()
    {
        Assert.Equal(RunScriptedScene(), RunScriptedScene());
        // Two short or empty logs would be equal too, so the scene must produce a fair number of
        // lines.
        Assert.True(RunScriptedScene().Count > 50);
    }

    /// <summary>Boxes fall and scatter while a kinematic car drives through them and past coins; the log ends with where the boxes came to rest.</summary>
    private static List<string> RunScriptedScene()
    {
        var scene = new PhysicsTestScene(gravity: true);
        // The fixed seed gives each run the same boxes. Any difference between two runs therefore
        // comes from the engine.
        var random = new SeededRandom(42);
        var boxes = new List<SceneObject>();
        scene.Ground();
        for (var i = 0; i < 12; i++)
        {
            var position = new Vector3(random.Range(-3f, 3f), random.Range(0.5f, 4f), random.Range(0f, 30f));
            boxes.Add(scene.Box($"box{i}", position, new Vector3(random.Range(0.3f, 1f)), body: BodyKind.Dynamic));
            scene.Sphere($"coin{i}", position + new Vector3(0f, 0f, 2f), 0.4f, trigger: true);
        }

        var car = scene.Box("car", new Vector3(0f, 0.6f, -2f), new Vector3(2f, 1f, 4f), body: BodyKind.Kinematic);
        for (var step = 0; step < 120; step++)
        {
            // 120 steps of 0.3 take the car from z -2 to 34, past the last possible coin at z 32.
            car.Transform.Position += new Vector3(0f, 0f, 0.3f);
            scene.Step();
        }

        var log = scene.TakeLog();
        // The resting places reveal a difference in the simulation that happens to leave the
        // callbacks unchanged.
        log.AddRange(boxes.Select(box => $"{box.Name} at {box.Transform.Position}"));
        return log;
    }

    /// <summary>
    /// Both ends are included: Markers(1, 8) gives the eight lines "step 1" to "step 8".
    /// </summary>
    private static IEnumerable<string> Markers(int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(step => $"step {step}");

    /// <summary>
    /// It has no stay callback on purpose for the test above; adding one would turn it into a stay
    /// listener.
    /// </summary>
    private sealed class EdgeCounter : Component
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Enters++;

        protected override void OnTriggerExit(Collider other) => Exits++;
    }
}
