/*
 * Checks the tween methods on transforms inside a headless world, where the host's frames drive
 * the runner instead of the test. A new host and one box object are made per test, and the tests
 * start tweens on the box, run the host for a while and read the transform or the runner's counts.
 * They also cover how tweens are tied to their target's life: killing by transform, destroying
 * what is moved, and refusing a transform without a world.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Testing;
using Redline.Engine.Tweens;

namespace Redline.Engine.Tests.Tweens;

public sealed class TransformTweensTests
{
    private readonly HeadlessHost _host = new();
    private readonly Transform _transform;

    public TransformTweensTests() => _transform = _host.Scene.Create("box").Transform;

    [Fact]
    public void Transform_tweens_run_on_the_worlds_runner_and_reach_their_ends()
    {
        _transform.TweenLocalPosition(new Vector3(1f, 2f, 3f), 0.5f);
        _transform.TweenScale(2f, 0.5f);
        _transform.TweenLocalRotation(MathX.Euler(0f, 90f, 0f), 0.5f);

        _host.RunSeconds(0.5f);

        Assert.Equal(new Vector3(1f, 2f, 3f), _transform.LocalPosition);
        Assert.Equal(new Vector3(2f), _transform.LocalScale);
        Assert.True(MathX.Angle(MathX.Euler(0f, 90f, 0f), _transform.LocalRotation) < 0.01f);
        // Finished tweens leave the runner by themselves.
        Assert.Equal(0, _host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_relative_euler_tween_turns_further_than_half_a_circle()
    {
        // The euler form keeps the full angle: halfway through 270 degrees is 135. Blending two
        // rotations the short way would pass through -45 instead.
        _transform.TweenLocalRotation(new Vector3(0f, 270f, 0f), 1f).SetRelative().SetEase(Ease.Linear);

        _host.RunSeconds(0.5f);
        Assert.True(MathX.Angle(MathX.Euler(0f, 135f, 0f), _transform.LocalRotation) < 0.01f);
        _host.RunSeconds(0.5f);
        Assert.True(MathX.Angle(MathX.Euler(0f, 270f, 0f), _transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Killing_by_the_transform_stops_every_tween_on_it()
    {
        _transform.TweenLocalPositionY(5f, 1f);
        _transform.TweenPunchScale(new Vector3(0.2f), 1f);
        _transform.TweenShakePosition(1f, 0.5f);

        // The transform is the key for each of these tweens, whichever of its values they move, so
        // one call finds all three.
        Assert.Equal(3, _host.World.Tweens.Kill(_transform));
        Assert.False(_host.World.Tweens.IsTweening(_transform));
    }

    [Fact]
    public void Punch_and_shake_leave_the_transform_where_it_was()
    {
        _transform.LocalPosition = new Vector3(3f, 0f, 1f);
        _transform.TweenPunchScale(new Vector3(0.4f), 0.2f, vibrato: 1);
        _transform.TweenShakePosition(0.3f, new Vector3(1f, 1f, 0f));

        // The 0.2 s punch is at its middle here, so the scale must be off its start; otherwise the
        // final check would prove nothing. The next 0.3 s outlast the shake as well.
        _host.RunSeconds(0.1f);
        Assert.NotEqual(Vector3.One, _transform.LocalScale);
        _host.RunSeconds(0.3f);

        Assert.Equal(Vector3.One, _transform.LocalScale);
        Assert.Equal(new Vector3(3f, 0f, 1f), _transform.LocalPosition);
    }

    /// <summary>What an endless tween moves, and what of it goes away while it runs.</summary>
    public static TheoryData<string> EndlessTweenTargets => ["live transform", "destroyed object's transform", "destroyed component", "destroyed target object"];

    // Scene objects go with their scene; an endless tween on one must not keep running, and holding it, afterwards.
    [Theory]
    [MemberData(nameof(EndlessTweenTargets))]
    public void An_endless_tween_ends_with_what_it_moves(string target)
    {
        var obj = _transform.SceneObject;
        var spinner = obj.AddComponent<Spinner>();
        var kills = 0;
        // Three ties to a lifetime: a component as the direct target, a component's value whose
        // target is set to the scene object, and a transform.
        var tween = target switch
        {
            "destroyed component" => _host.World.Tweens.To(spinner, static s => s.Angle, static (s, v) => s.Angle = v, 90f, 0.5f),
            "destroyed target object" => _host.World.Tweens.To(spinner, static s => s.Angle, static (s, v) => s.Angle = v, 90f, 0.5f).SetTarget(obj),
            _ => _transform.TweenScale(2f, 0.5f),
        };
        // Endless loops rule out a normal finish, so a kill can only come from the destruction.
        tween.SetLoops(-1, LoopType.Yoyo).OnKill(() => kills++);
        _host.RunSeconds(0.25f);

        if (target == "destroyed component")
        {
            Component.Destroy(spinner);
        }
        else if (target != "live transform")
        {
            SceneObject.Destroy(obj);
        }

        // Gives the destruction and the runner's response to it frames to happen in.
        _host.RunFrames(2);
        var alive = target == "live transform";
        Assert.Equal(alive, tween.IsActive);
        // The kill callback must run exactly once when the target goes, and not at all while it
        // lives.
        Assert.Equal(alive ? 0 : 1, kills);
        Assert.Equal(alive ? 1 : 0, _host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_transform_outside_any_world_cannot_be_tweened()
    {
        // Made directly and not through a scene, so there is no world whose runner could take the
        // tween.
        var detached = new SceneObject("loose").Transform;
        Assert.Throws<InvalidOperationException>(() => detached.TweenPosition(Vector3.One, 1f));
    }

    private sealed class Spinner : Component
    {
        public float Angle { get; set; }
    }
}
