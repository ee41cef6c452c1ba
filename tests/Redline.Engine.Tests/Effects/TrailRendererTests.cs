/*
 * Checks how TrailRenderer records points as its object moves, and how it expires, breaks, caps
 * and clears them. Make adds a configured trail to the scene, MoveFor drives it frame by frame,
 * and points are read by index from oldest (0) to newest. The host's clock decides the ages, so
 * both moving and standing still advance them.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Effects;

public sealed class TrailRendererTests
{
    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData(0.09f, 1f, 10)]
    [InlineData(0.25f, 1f, 4)]
    [InlineData(0.5f, 0.05f, 1)]
    public void Points_are_recorded_at_least_the_minimum_distance_apart(float minDistance, float stepMetres, int expectedAfterTen)
    {
        // With steps of 0.1 m and a minimum of 0.25 m, points fall at 0.1, 0.4, 0.7 and 1.0 m,
        // which makes 4. A total move of 0.05 m leaves only the first point.
        var trail = Make(t => t.MinVertexDistance = minDistance);

        // Ten frames moving stepMetres / 10 each.
        for (var i = 1; i <= 10; i++)
        {
            trail.Transform.Position = new Vector3(0f, 0f, stepMetres * i / 10f);
            _host.Step();
        }

        Assert.Equal(expectedAfterTen, trail.PointCount);
        for (var i = 1; i < trail.PointCount; i++)
        {
            // The small tolerance absorbs float rounding in the computed positions.
            Assert.True(Vector3.Distance(trail.GetPoint(i).Position, trail.GetPoint(i - 1).Position) >= minDistance - 1e-5f);
        }
    }

    [Fact]
    public void Points_expire_after_the_trail_time()
    {
        var trail = Make(t => t.Time = 0.5f);
        MoveFor(trail, 0.4f);
        var recorded = trail.PointCount;
        Assert.True(recorded > 10);

        // Standing still adds nothing, so the old points run out.
        _host.RunSeconds(0.2f);
        Assert.InRange(trail.PointCount, 1, recorded - 1);
        // Together the two waits last 0.6 s, longer than the 0.5 s trail time, so even the newest
        // point has expired.
        _host.RunSeconds(0.4f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Nothing_is_added_while_not_emitting_and_the_ribbon_breaks_where_emission_resumed()
    {
        var trail = Make(_ => { });
        MoveFor(trail, 0.2f);
        var count = trail.PointCount;

        trail.Emitting = false;
        // The object keeps moving while emission is off, so a constant count shows that recording
        // stopped, not that movement did.
        MoveFor(trail, 0.2f);
        Assert.Equal(count, trail.PointCount);

        trail.Emitting = true;
        MoveFor(trail, 0.1f);
        Assert.True(trail.PointCount > count);
        // The old points fill indices 0 to count - 1, so this is the first one after the gap. Only
        // it carries the break; the next point joins on to it.
        Assert.True(trail.GetPoint(count).BreaksBefore);
        Assert.False(trail.GetPoint(count + 1).BreaksBefore);
    }

    [Fact]
    public void A_full_ring_drops_the_oldest_points_first()
    {
        var trail = Make(t =>
        {
            t.MaxPoints = 8;
            t.Time = 100f;
        });
        // Each frame adds a point and none expires within 100 s, so the cap of 8 is what removes
        // points.
        MoveFor(trail, 1f);

        Assert.Equal(8, trail.PointCount);
        var newest = trail.GetPoint(7).Position.Z;
        Assert.Equal(trail.Transform.Position.Z, newest, 3);
        for (var i = 1; i < 8; i++)
        {
            Assert.True(trail.GetPoint(i).Time > trail.GetPoint(i - 1).Time);
        }
    }

    [Fact]
    public void Clear_forgets_every_point_and_age_and_width_follow_time()
    {
        var trail = Make(t =>
        {
            t.Time = 1f;
            t.StartWidth = 1f;
            t.EndWidth = 0f;
        });
        MoveFor(trail, 0.5f);
        var oldest = trail.GetPoint(0);
        var age = trail.NormalizedAge(oldest);
        // The oldest point dates from the start of the 0.5 s move and the trail time is 1 s, so
        // its age is near 0.5. Width runs from 1 to 0, which makes it 1 - age.
        Assert.InRange(age, 0.4f, 0.55f);
        Assert.Equal(1f - age, trail.WidthAt(age), 4);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    private void MoveFor(TrailRenderer trail, float seconds)
    {
        // Rounds because the division can land just below a whole number, where a plain cast would
        // lose a frame.
        var frames = (int)MathF.Round(seconds / _host.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            // Half a metre per frame is above the 0.1 m minimum from Make, so every emitting frame
            // records a point.
            trail.Transform.Position += new Vector3(0f, 0f, 0.5f);
            _host.Step();
        }
    }

    /// <summary>
    /// Defaults come first so that configure can replace them, and the object joins the scene last,
    /// with its settings complete.
    /// </summary>
    private TrailRenderer Make(Action<TrailRenderer> configure)
    {
        var obj = new SceneObject("trail");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 5f;
        trail.MinVertexDistance = 0.1f;
        configure(trail);
        _host.Scene.Add(obj);
        return trail;
    }
}
