/*
 * Checks the two kinds of tween that disturb a value and give it back: punches, which swing along
 * one direction, and shakes, which jitter at random. The tests step a runner by hand in small
 * frames, measure the offset from the start and judge its extremes. Shakes take their randomness
 * from the runner's seed, so the private helpers build a new runner for each call to make results
 * repeatable.
 */
using System.Numerics;
using Redline.Engine.Tweens;

namespace Redline.Engine.Tests.Tweens;

public sealed class PunchAndShakeTests
{
    /// <summary>
    /// Not zero, so a tween that wrote bare offsets instead of adding them to the start would fail.
    /// </summary>
    private static readonly Vector3 Start = new(1f, 2f, 3f);

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(10, 1f)]
    [InlineData(10, 0f)]
    [InlineData(5, 0.5f)]
    public void A_punch_swings_along_its_direction_within_its_size_and_returns_exactly_to_the_start(int vibrato, float elasticity)
    {
        var runner = Runners.Create();
        var probe = new Probe { Position = Start };
        var punch = new Vector3(0f, 0.4f, 0f);
        runner.Punch(probe, static p => p.Position, static (p, v) => p.Position = v, punch, 0.5f, vibrato, elasticity).SetEase(Ease.Linear);

        var furthestOut = 0f;
        var furthestBack = 0f;
        for (var i = 0; i < 60; i++)
        {
            runner.Frames(1, 0.5f / 60f);
            var offset = probe.Position - Start;
            // The cross product is zero only for parallel vectors, so this catches drift off the
            // punch's line.
            Assert.Equal(0f, Vector3.Cross(offset, punch).Length(), 1e-5f);
            // Signed distance along the punch: positive is the way it was thrown, negative is the
            // swing back.
            var along = Vector3.Dot(offset, Vector3.Normalize(punch));
            furthestOut = MathF.Max(furthestOut, along);
            furthestBack = MathF.Min(furthestBack, along);
        }

        Assert.Equal(Start, probe.Position);
        Assert.InRange(furthestOut, 0.2f, 0.4f);
        // Elasticity caps the swing back: 0.5 allows 0.2 of the 0.4 punch, and 0 allows nothing
        // beyond rounding.
        Assert.InRange(-furthestBack, 0f, (elasticity * 0.4f) + 1e-6f);
        // A swing back needs both more than one vibration and some elasticity, so the rows (1, 1)
        // and (10, 0) expect none.
        Assert.Equal(vibrato > 1 && elasticity > 0f, furthestBack < -0.01f);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_per_axis_leaves_zero_axes_alone_and_returns_to_the_start()
    {
        var runner = Runners.Create();
        var probe = new Probe { Position = Start };
        // The zero on Z is compared exactly below, without a tolerance.
        var strength = new Vector3(0.5f, 2f, 0f);
        runner.Shake(probe, static p => p.Position, static (p, v) => p.Position = v, 1f, strength, vibrato: 20).SetEase(Ease.Linear);

        var moved = 0f;
        for (var i = 0; i < 60; i++)
        {
            runner.Frames(1, 1f / 60f);
            var offset = probe.Position - Start;
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, strength.Y + 1e-5f);
            Assert.Equal(Start.Z, probe.Position.Z);
            moved = MathF.Max(moved, offset.Length());
        }

        // Without this a shake that did nothing would pass the range checks.
        Assert.True(moved > 0.2f);
        Assert.Equal(Start, probe.Position);
    }

    [Fact]
    public void A_fading_shake_calms_down_toward_its_end_and_a_steady_one_does_not()
    {
        Assert.True(Calming(fadeOut: true) < 0.3f);
        Assert.True(Calming(fadeOut: false) > 0.5f);
    }

    [Fact]
    public void A_shake_replays_exactly_from_the_same_seed_and_differs_with_another()
    {
        Assert.Equal(ShakePath(seed: 3), ShakePath(seed: 3));
        Assert.NotEqual(ShakePath(seed: 3), ShakePath(seed: 4));
    }

    /// <summary>The largest offset in the last fifth of a shake relative to the largest in its first half.</summary>
    private static float Calming(bool fadeOut)
    {
        var runner = Runners.Create(seed: 11);
        // The probe starts at zero, so the length of its position is the shake's offset.
        var probe = new Probe();
        runner.Shake(probe, static p => p.Position, static (p, v) => p.Position = v, 1f, 1f, vibrato: 30, fadeOut: fadeOut).SetEase(Ease.Linear);
        var early = 0f;
        var late = 0f;
        for (var i = 1; i <= 100; i++)
        {
            runner.Frames(1, 0.01f);
            var size = probe.Position.Length();
            if (i <= 50)
            {
                early = MathF.Max(early, size);
            }
            else if (i > 80 && i < 100)
            {
                // Frames 51 to 80 count for neither side, and frame 100 is left out because the
                // shake ends there, back at its start.
                late = MathF.Max(late, size);
            }
        }

        return late / early;
    }

    private static List<Vector3> ShakePath(int seed)
    {
        // A fresh runner restarts the random sequence, which lets two calls with one seed be
        // compared point by point.
        var runner = Runners.Create(seed);
        var probe = new Probe();
        runner.Shake(probe, static p => p.Position, static (p, v) => p.Position = v, 0.5f, 1f);
        var path = new List<Vector3>();
        for (var i = 0; i < 30; i++)
        {
            runner.Frames(1, 1f / 60f);
            path.Add(probe.Position);
        }

        return path;
    }
}
