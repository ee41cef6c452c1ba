/*
 * Exercises path tweens by stepping a runner by hand and reading the probe after each step. The
 * waypoints are shared, while xUnit builds a new instance of the class per test, so a test gets
 * its own runner and a probe at (0, 0, -1). The path has to pick up that start through the getter,
 * since it is not among the waypoints.
 */
using System.Numerics;
using Redline.Engine.Mathematics;
using Redline.Engine.Tweens;

namespace Redline.Engine.Tests.Tweens;

public sealed class PathTweenTests
{
    private static readonly Vector3[] Waypoints = [new(4f, 0f, 2f), new(6f, 1f, 8f), new(0f, 0f, 10f)];

    private readonly TweenRunner _runner = Runners.Create();
    private readonly Probe _probe = new() { Position = new Vector3(0f, 0f, -1f) };

    [Fact]
    public void A_path_starts_from_the_current_position_passes_every_waypoint_and_ends_on_the_last()
    {
        _runner.Path(_probe, static p => p.Position, static (p, v) => p.Position = v, Waypoints, 2f).SetEase(Ease.Linear);

        var samples = new List<Vector3>();
        // 400 steps of 0.005 s span the 2 s path. Its straight legs add up to about 17.8 units, so
        // a step covers roughly 0.045 and some sample must land within 0.05 of each waypoint.
        for (var i = 0; i < 400; i++)
        {
            _runner.Frames(1, 2f / 400f);
            samples.Add(_probe.Position);
        }

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), samples[0]) < 0.1f);
        foreach (var waypoint in Waypoints)
        {
            Assert.True(samples.Min(s => Vector3.Distance(s, waypoint)) < 0.05f, $"missed {waypoint}");
        }

        Assert.Equal(Waypoints[^1], _probe.Position);
    }

    [Fact]
    public void A_linear_path_moves_at_an_even_speed_along_the_curve()
    {
        _runner.Path(_probe, static p => p.Position, static (p, v) => p.Position = v, Waypoints, 1f).SetEase(Ease.Linear);

        var steps = new List<float>();
        var previous = _probe.Position;
        for (var i = 0; i < 50; i++)
        {
            _runner.Frames(1, 0.02f);
            steps.Add(Vector3.Distance(previous, _probe.Position));
            previous = _probe.Position;
        }

        // With linear easing equal time steps should cover nearly equal distances, even where
        // waypoints are unevenly spaced.
        Assert.True(steps.Max() / steps.Min() < 1.1f, $"steps from {steps.Min()} to {steps.Max()}");
    }

    [Fact]
    public void An_oriented_path_faces_the_way_it_moves()
    {
        _probe.Position = Vector3.Zero;
        _runner.Path(
            _probe,
            static p => p.Position,
            static (p, v) => p.Position = v,
            [new Vector3(5f, 0f, 0f), new Vector3(10f, 0f, 0f)],
            1f,
            static (p, q) => p.Rotation = q);

        // The path runs straight along +X, so the facing is the same at any point and the default
        // ease does not matter.
        _runner.Frames(1, 0.5f);

        Assert.True(MathX.Angle(MathX.Euler(0f, 90f, 0f), _probe.Rotation) < 0.01f);
    }
}
