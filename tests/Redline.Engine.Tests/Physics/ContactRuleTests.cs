/*
 * Checks which callbacks overlapping boxes get from a single physics step, read from the log that
 * their probes share. One test runs a table of trigger flags and body kinds, the other hangs a
 * trigger collider beneath a moving body. Both sort expected and actual entries before comparing,
 * so they pin down who hears what but not in which order.
 */
using System.Numerics;

namespace Redline.Engine.Tests.Physics;

/// <summary>Which pairs report triggers, which report collisions and which report nothing.</summary>
public sealed class ContactRuleTests
{
    /// <summary>
    /// The rows follow one rule. With a trigger on either side, the pair reports triggers if at
    /// least one side has a body. With no trigger, it reports collisions only if at least one body
    /// is dynamic, so two kinematic solids give none.
    /// </summary>
    [Theory]
    [InlineData(false, BodyKind.None, false, BodyKind.None, "none")]
    [InlineData(false, BodyKind.None, false, BodyKind.Kinematic, "none")]
    [InlineData(false, BodyKind.None, false, BodyKind.Dynamic, "Collision")]
    [InlineData(false, BodyKind.None, true, BodyKind.None, "none")]
    [InlineData(false, BodyKind.None, true, BodyKind.Kinematic, "Trigger")]
    [InlineData(false, BodyKind.None, true, BodyKind.Dynamic, "Trigger")]
    [InlineData(false, BodyKind.Kinematic, false, BodyKind.Kinematic, "none")]
    [InlineData(false, BodyKind.Kinematic, false, BodyKind.Dynamic, "Collision")]
    [InlineData(false, BodyKind.Kinematic, true, BodyKind.None, "Trigger")]
    [InlineData(false, BodyKind.Kinematic, true, BodyKind.Kinematic, "Trigger")]
    [InlineData(false, BodyKind.Kinematic, true, BodyKind.Dynamic, "Trigger")]
    [InlineData(false, BodyKind.Dynamic, false, BodyKind.Dynamic, "Collision")]
    [InlineData(false, BodyKind.Dynamic, true, BodyKind.None, "Trigger")]
    [InlineData(false, BodyKind.Dynamic, true, BodyKind.Kinematic, "Trigger")]
    [InlineData(false, BodyKind.Dynamic, true, BodyKind.Dynamic, "Trigger")]
    [InlineData(true, BodyKind.None, true, BodyKind.None, "none")]
    [InlineData(true, BodyKind.None, true, BodyKind.Kinematic, "Trigger")]
    [InlineData(true, BodyKind.None, true, BodyKind.Dynamic, "Trigger")]
    [InlineData(true, BodyKind.Kinematic, true, BodyKind.Kinematic, "Trigger")]
    [InlineData(true, BodyKind.Kinematic, true, BodyKind.Dynamic, "Trigger")]
    [InlineData(true, BodyKind.Dynamic, true, BodyKind.Dynamic, "Trigger")]
    public void Overlapping_pair_reports_by_trigger_and_body(bool triggerA, BodyKind bodyA, bool triggerB, BodyKind bodyB, string expected)
    {
        // Both orders of creation, so the rule cannot depend on which side registered first.
        foreach (var aFirst in new[] { true, false })
        {
            var scene = new PhysicsTestScene();
            if (aFirst)
            {
                scene.Box("a", Vector3.Zero, trigger: triggerA, body: bodyA);
                // Unit boxes 0.6 apart overlap by 0.4 along X, so a missing callback comes from
                // the rule and not from a gap.
                scene.Box("b", new Vector3(0.6f, 0f, 0f), trigger: triggerB, body: bodyB);
            }
            else
            {
                scene.Box("b", new Vector3(0.6f, 0f, 0f), trigger: triggerB, body: bodyB);
                scene.Box("a", Vector3.Zero, trigger: triggerA, body: bodyA);
            }

            scene.Step();

            var log = scene.TakeLog();
            string[] want = expected == "none" ? [] : [$"a:{expected}Enter(b)", $"b:{expected}Enter(a)"];
            Assert.Equal(want.Order(), log.Order());
        }
    }

    [Fact]
    public void Child_collider_reports_to_the_body_object_and_never_to_its_own_body()
    {
        var scene = new PhysicsTestScene();
        var car = scene.Box("car", Vector3.Zero, body: BodyKind.Dynamic);
        var part = scene.Box("part", Vector3.Zero, trigger: true);
        part.Transform.SetParent(car.Transform);
        scene.Box("other", new Vector3(0f, 0f, 0.8f), body: BodyKind.Kinematic);

        scene.Step();

        // Car and other give two collision entries. Part and other give three trigger entries,
        // because the object that holds the body hears its child's trigger as well, while other is
        // told of the part and not of the car. No entry pairs part with car, although their boxes
        // coincide.
        string[] expected =
        [
            "car:CollisionEnter(other)",
            "other:CollisionEnter(car)",
            "part:TriggerEnter(other)",
            "car:TriggerEnter(other)",
            "other:TriggerEnter(part)",
        ];
        Assert.Equal(expected.Order(), scene.Log.Order());
    }
}
