using System.Numerics;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Tweens;

/// <summary>
/// Moves a position along a Catmull-Rom curve that starts at the value the tween starts from and passes
/// through every waypoint, at an even speed along the curve. With a rotation setter it also turns the
/// receiver to face along the path.
/// </summary>
internal sealed class PathTween : TargetedTween
{
    private const int SamplesPerSegment = 12;

    // The start value followed by the waypoints; kept between uses of the tween.
    private Vector3[] _points = new Vector3[8];
    private int _pointCount;

    // Curve length from the start to each sample, for an even speed.
    private float[] _lengths = new float[8 * SamplesPerSegment];
    private TweenAccessor? _orientAccessor;
    private Delegate? _orientSetter;

    public void Configure(ReadOnlySpan<Vector3> waypoints, TweenAccessor? orientAccessor, Delegate? orientSetter)
    {
        _pointCount = waypoints.Length + 1;
        if (_points.Length < _pointCount)
        {
            _points = new Vector3[_pointCount];
        }

        waypoints.CopyTo(_points.AsSpan(1));
        _orientAccessor = orientAccessor;
        _orientSetter = orientSetter;
    }

    public override void Reset()
    {
        base.Reset();
        _orientAccessor = null;
        _orientSetter = null;
    }

    protected override void Begin()
    {
        _points[0] = Read().AsVector3();
        var samples = ((_pointCount - 1) * SamplesPerSegment) + 1;
        if (_lengths.Length < samples)
        {
            _lengths = new float[samples];
        }

        _lengths[0] = 0f;
        var previous = _points[0];
        for (var i = 1; i < samples; i++)
        {
            var point = PointAt((float)i / SamplesPerSegment);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    protected override void Render(int loop, double progress, bool forward)
    {
        var fraction = (float)progress;
        var u = CurveParameterAt(Math.Clamp(fraction, 0f, 1f));
        Write(new Vector4(PointAt(u), 0f));
        if (_orientSetter is not null)
        {
            var tangent = TangentAt(u);
            if (tangent.LengthSquared() > 1e-12f)
            {
                _orientAccessor!.Write(Receiver, _orientSetter, MathX.LookRotation(tangent).AsVector4());
            }
        }
    }

    /// <summary>The curve parameter (segment index plus the fraction within it) at a fraction of the length.</summary>
    private float CurveParameterAt(float fraction)
    {
        var last = (_pointCount - 1) * SamplesPerSegment;
        var distance = fraction * _lengths[last];
        var index = Array.BinarySearch(_lengths, 0, last + 1, distance);
        if (index >= 0)
        {
            return (float)index / SamplesPerSegment;
        }

        var upper = Math.Min(~index, last);
        var lower = upper - 1;
        var span = _lengths[upper] - _lengths[lower];
        var t = span > 0f ? (distance - _lengths[lower]) / span : 0f;
        return (lower + t) / SamplesPerSegment;
    }

    private Vector3 PointAt(float u)
    {
        var (segment, t) = Split(u);
        if (t <= 0f)
        {
            return _points[segment];
        }

        if (t >= 1f)
        {
            return _points[segment + 1];
        }

        var (p0, p1, p2, p3) = Controls(segment);
        var t2 = t * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
            + (((3f * p1) - p0 - (3f * p2) + p3) * t2 * t));
    }

    private Vector3 TangentAt(float u)
    {
        var (segment, t) = Split(u);
        var (p0, p1, p2, p3) = Controls(segment);
        return 0.5f * ((p2 - p0) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * (2f * t))
            + (((3f * p1) - p0 - (3f * p2) + p3) * (3f * t * t)));
    }

    private (int Segment, float T) Split(float u)
    {
        var segment = Math.Clamp((int)u, 0, _pointCount - 2);
        return (segment, u - segment);
    }

    // The curve's ends continue straight on, mirrored through the first and last points.
    private (Vector3, Vector3, Vector3, Vector3) Controls(int segment)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        var p0 = segment > 0 ? _points[segment - 1] : (2f * p1) - p2;
        var p3 = segment + 2 < _pointCount ? _points[segment + 2] : (2f * p2) - p1;
        return (p0, p1, p2, p3);
    }
}
