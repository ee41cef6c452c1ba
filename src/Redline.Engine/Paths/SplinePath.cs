using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Paths;

/// <summary>
/// A smooth path through control points held in its object's local space: a centripetal Catmull-Rom curve
/// (no cusps or loops between unevenly spaced points), with end tangents from mirrored neighbours.
/// Everything it answers is in world space through the object's transform; a "percent" is a fraction of the
/// world arc length, so equal steps in percent are equal distances. An arc-length table is built by
/// <see cref="Rebuild"/>, or lazily on the first query after the points change; world positions and distances
/// are refreshed lazily when the transform moves. Queries are O(log n) and allocate nothing.
/// It has no per-frame callbacks of its own.
/// </summary>
public sealed class SplinePath : Component
{
    private const float SampleSpacing = 0.5f;
    private const int MinSamplesPerSegment = 8;
    private const int MaxSamplesPerSegment = 2048;
    private const int ProjectionIterations = 4;
    private const int ChunkSize = 32;

    private static readonly Vector3 WorldUp = Vector3.UnitY;

    private readonly List<Vector3> _points = [];

    // Segment i is p(u) = ((A u + B) u + C) u + D for u in 0 … 1, in local space.
    private Vector3[] _a = [];
    private Vector3[] _b = [];
    private Vector3[] _c = [];
    private Vector3[] _d = [];
    private int _segmentCount;

    // The table: curve parameter (segment index + u), local and world positions, world distance from the start.
    private double[] _sampleParameter = [];
    private Vector3[] _sampleLocal = [];
    private Vector3[] _sampleWorld = [];
    private double[] _sampleDistance = [];
    private int _sampleCount;

    // Bounding spheres round runs of ChunkSize world samples, so projection can skip most of the table.
    private Vector3[] _chunkCenter = [];
    private float[] _chunkRadius = [];
    private int _chunkCount;

    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private double _length;
    private bool _curveDirty = true;
    private bool _worldDirty = true;
    private int _transformVersion;
    private int _version;

    /// <summary>Changes whenever the curve or its placement in the world changes; compare it to know when to re-place things.</summary>
    public int Version
    {
        get
        {
            EnsureBuilt();
            return _version;
        }
    }

    public int PointCount => _points.Count;

    /// <summary>World length of the curve in metres.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return (float)_length;
        }
    }

    public Vector3 GetPoint(int index) => _points[index];

    public Vector3 GetWorldPoint(int index) => Transform.TransformPoint(_points[index]);

    public void SetPoint(int index, Vector3 localPosition)
    {
        _points[index] = localPosition;
        _curveDirty = true;
    }

    public void AddPoint(Vector3 localPosition)
    {
        _points.Add(localPosition);
        _curveDirty = true;
    }

    /// <summary>Replaces every control point.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> localPositions)
    {
        _points.Clear();
        foreach (var point in localPositions)
        {
            _points.Add(point);
        }

        _curveDirty = true;
    }

    /// <summary>Builds the curve and its arc-length table now instead of at the next query.</summary>
    public void Rebuild()
    {
        _curveDirty = true;
        EnsureBuilt();
    }

    public double DistanceAtPercent(double percent)
    {
        EnsureBuilt();
        return Math.Clamp(percent, 0d, 1d) * _length;
    }

    public double PercentAtDistance(double distance)
    {
        EnsureBuilt();
        return _length > 0d ? Math.Clamp(distance / _length, 0d, 1d) : 0d;
    }

    /// <summary>World length between two fractions, whichever comes first.</summary>
    public float CalculateLength(double fromPercent = 0d, double toPercent = 1d) =>
        (float)Math.Abs(DistanceAtPercent(toPercent) - DistanceAtPercent(fromPercent));

    /// <summary>
    /// The fraction reached by going <paramref name="distance"/> metres from <paramref name="fromPercent"/>
    /// (backward when negative), stopping at the ends; <paramref name="moved"/> is the signed distance actually covered.
    /// </summary>
    public double Travel(double fromPercent, float distance, out float moved)
    {
        var start = DistanceAtPercent(fromPercent);
        var end = Math.Clamp(start + distance, 0d, _length);
        moved = (float)(end - start);
        return _length > 0d ? end / _length : 0d;
    }

    public Vector3 EvaluatePosition(double percent) => Evaluate(percent).Position;

    public Vector3 EvaluateDirection(double percent) => Evaluate(percent).Direction;

    public Quaternion EvaluateRotation(double percent) => Evaluate(percent).Rotation;

    public PathSample Evaluate(double percent) => EvaluateAtDistance(DistanceAtPercent(percent));

    /// <summary>The sample <paramref name="distance"/> metres from the start, clamped to the path.</summary>
    public PathSample EvaluateAtDistance(double distance)
    {
        EnsureBuilt();
        distance = Math.Clamp(distance, 0d, _length);
        var parameter = ParameterAtDistance(distance, out var sample);
        return SampleAt(parameter, sample, distance);
    }

    /// <summary>
    /// The point of the path nearest to <paramref name="worldPoint"/>, searching the whole path: the nearest table
    /// sample first (skipping runs of samples whose bounding sphere is too far to matter), then the polyline pieces
    /// beside it, then a few Newton steps on the curve itself.
    /// </summary>
    public PathSample Project(Vector3 worldPoint)
    {
        EnsureBuilt();
        if (_sampleCount < 2)
        {
            return SampleAt(0d, 0, 0d);
        }

        var nearest = NearestSample(worldPoint, out var nearestSquared);

        // The polyline pieces on either side of the nearest sample hold the nearest point of the polyline.
        var bestDistance = _sampleDistance[nearest];
        var bestSquared = nearestSquared;
        RefineOnPiece(nearest - 1, worldPoint, ref bestDistance, ref bestSquared);
        RefineOnPiece(nearest, worldPoint, ref bestDistance, ref bestSquared);

        var lowest = _sampleParameter[Math.Max(nearest - 1, 0)];
        var highest = _sampleParameter[Math.Min(nearest + 1, _sampleCount - 1)];
        var parameter = ParameterAtDistance(bestDistance, out _);
        parameter = RefineOnCurve(parameter, lowest, highest, worldPoint);

        var distance = DistanceAtParameter(parameter);
        return SampleAt(parameter, SampleIndexAtParameter(parameter), distance);
    }

    private void EnsureBuilt()
    {
        if (_curveDirty)
        {
            BuildCurve();
            _curveDirty = false;
            _worldDirty = true;
        }

        var transformVersion = Transform.Version;
        if (_worldDirty || transformVersion != _transformVersion)
        {
            _transformVersion = transformVersion;
            BuildWorld();
            _worldDirty = false;
            _version++;
        }
    }

    private void BuildCurve()
    {
        var count = _points.Count;
        _segmentCount = Math.Max(count - 1, 0);
        EnsureCapacity(ref _a, _segmentCount);
        EnsureCapacity(ref _b, _segmentCount);
        EnsureCapacity(ref _c, _segmentCount);
        EnsureCapacity(ref _d, _segmentCount);
        for (var i = 0; i < _segmentCount; i++)
        {
            var p1 = _points[i];
            var p2 = _points[i + 1];
            var p0 = i > 0 ? _points[i - 1] : (2f * p1) - p2;
            var p3 = i + 2 < count ? _points[i + 2] : (2f * p2) - p1;
            BuildSegment(i, p0, p1, p2, p3);
        }

        var total = 1;
        for (var i = 0; i < _segmentCount; i++)
        {
            total += SamplesInSegment(i);
        }

        EnsureCapacity(ref _sampleParameter, total);
        EnsureCapacity(ref _sampleLocal, total);
        EnsureCapacity(ref _sampleWorld, total);
        EnsureCapacity(ref _sampleDistance, total);

        var n = 0;
        for (var i = 0; i < _segmentCount; i++)
        {
            var steps = SamplesInSegment(i);
            for (var j = 0; j < steps; j++)
            {
                var u = (double)j / steps;
                _sampleParameter[n] = i + u;
                _sampleLocal[n] = LocalPosition(i, (float)u);
                n++;
            }
        }

        _sampleParameter[n] = _segmentCount;
        _sampleLocal[n] = count > 0 ? _points[count - 1] : Vector3.Zero;
        _sampleCount = n + 1;
    }

    private void BuildSegment(int index, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        if (Vector3.DistanceSquared(p1, p2) < 1e-12f)
        {
            // Repeated points: the segment stays put instead of looping round on its tangents.
            _a[index] = Vector3.Zero;
            _b[index] = Vector3.Zero;
            _c[index] = Vector3.Zero;
            _d[index] = p1;
            return;
        }

        // Centripetal knot spacing (square root of the chord), as Hermite tangents over the middle interval.
        var dt1 = MathF.Sqrt(Vector3.Distance(p1, p2));
        var dt0 = MathF.Sqrt(Vector3.Distance(p0, p1));
        var dt2 = MathF.Sqrt(Vector3.Distance(p2, p3));
        if (dt0 < 1e-4f)
        {
            dt0 = dt1;
        }

        if (dt2 < 1e-4f)
        {
            dt2 = dt1;
        }

        var m1 = (((p1 - p0) / dt0) - ((p2 - p0) / (dt0 + dt1)) + ((p2 - p1) / dt1)) * dt1;
        var m2 = (((p2 - p1) / dt1) - ((p3 - p1) / (dt1 + dt2)) + ((p3 - p2) / dt2)) * dt1;

        _a[index] = (2f * p1) - (2f * p2) + m1 + m2;
        _b[index] = (-3f * p1) + (3f * p2) - (2f * m1) - m2;
        _c[index] = m1;
        _d[index] = p1;
    }

    private int SamplesInSegment(int segment)
    {
        // Eight chords are a close enough estimate of the segment's length to choose its sample count.
        var estimate = 0f;
        var previous = LocalPosition(segment, 0f);
        for (var k = 1; k <= 8; k++)
        {
            var next = LocalPosition(segment, k / 8f);
            estimate += Vector3.Distance(previous, next);
            previous = next;
        }

        return Math.Clamp((int)MathF.Ceiling(estimate / SampleSpacing), MinSamplesPerSegment, MaxSamplesPerSegment);
    }

    private void BuildWorld()
    {
        _localToWorld = Transform.LocalToWorld;
        var total = 0d;
        for (var i = 0; i < _sampleCount; i++)
        {
            _sampleWorld[i] = Vector3.Transform(_sampleLocal[i], _localToWorld);
            if (i > 0)
            {
                total += Vector3.Distance(_sampleWorld[i - 1], _sampleWorld[i]);
            }

            _sampleDistance[i] = total;
        }

        _length = total;

        _chunkCount = (_sampleCount + ChunkSize - 1) / ChunkSize;
        EnsureCapacity(ref _chunkCenter, _chunkCount);
        EnsureCapacity(ref _chunkRadius, _chunkCount);
        for (var chunk = 0; chunk < _chunkCount; chunk++)
        {
            var first = chunk * ChunkSize;
            var end = Math.Min(first + ChunkSize, _sampleCount);
            var min = _sampleWorld[first];
            var max = min;
            for (var i = first + 1; i < end; i++)
            {
                min = Vector3.Min(min, _sampleWorld[i]);
                max = Vector3.Max(max, _sampleWorld[i]);
            }

            var center = (min + max) * 0.5f;
            var radiusSquared = 0f;
            for (var i = first; i < end; i++)
            {
                radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(center, _sampleWorld[i]));
            }

            _chunkCenter[chunk] = center;
            _chunkRadius[chunk] = MathF.Sqrt(radiusSquared) * 1.0001f;
        }
    }

    private int NearestSample(Vector3 point, out float nearestSquared)
    {
        // Scan the chunk with the nearest centre first; after that a chunk whose sphere lies wholly
        // farther than the best sample so far cannot hold a nearer one. Squared distances keep square roots out of the loops.
        var firstChunk = 0;
        var firstSquared = float.PositiveInfinity;
        for (var chunk = 0; chunk < _chunkCount; chunk++)
        {
            var squared = Vector3.DistanceSquared(point, _chunkCenter[chunk]);
            if (squared < firstSquared)
            {
                firstSquared = squared;
                firstChunk = chunk;
            }
        }

        var nearest = 0;
        nearestSquared = float.PositiveInfinity;
        ScanChunk(firstChunk, point, ref nearest, ref nearestSquared);
        var nearestDistance = MathF.Sqrt(nearestSquared);
        for (var chunk = 0; chunk < _chunkCount; chunk++)
        {
            var reach = _chunkRadius[chunk] + nearestDistance;
            if (chunk != firstChunk && Vector3.DistanceSquared(point, _chunkCenter[chunk]) < reach * reach)
            {
                var before = nearestSquared;
                ScanChunk(chunk, point, ref nearest, ref nearestSquared);
                if (nearestSquared < before)
                {
                    nearestDistance = MathF.Sqrt(nearestSquared);
                }
            }
        }

        return nearest;
    }

    private void ScanChunk(int chunk, Vector3 point, ref int nearest, ref float nearestSquared)
    {
        var end = Math.Min((chunk + 1) * ChunkSize, _sampleCount);
        for (var i = chunk * ChunkSize; i < end; i++)
        {
            var squared = Vector3.DistanceSquared(_sampleWorld[i], point);
            if (squared < nearestSquared)
            {
                nearestSquared = squared;
                nearest = i;
            }
        }
    }

    // Index k of the table interval [k, k + 1] that holds the distance, by binary search.
    private int SampleIndexAtDistance(double distance)
    {
        int low = 0, high = _sampleCount - 2;
        while (low < high)
        {
            var middle = (low + high + 1) >> 1;
            if (_sampleDistance[middle] <= distance)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        return Math.Max(low, 0);
    }

    private int SampleIndexAtParameter(double parameter)
    {
        int low = 0, high = _sampleCount - 2;
        while (low < high)
        {
            var middle = (low + high + 1) >> 1;
            if (_sampleParameter[middle] <= parameter)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        return Math.Max(low, 0);
    }

    private double ParameterAtDistance(double distance, out int sample)
    {
        if (_sampleCount < 2)
        {
            sample = 0;
            return 0d;
        }

        sample = SampleIndexAtDistance(distance);
        var span = _sampleDistance[sample + 1] - _sampleDistance[sample];
        var t = span > 0d ? Math.Clamp((distance - _sampleDistance[sample]) / span, 0d, 1d) : 0d;
        return _sampleParameter[sample] + ((_sampleParameter[sample + 1] - _sampleParameter[sample]) * t);
    }

    private double DistanceAtParameter(double parameter)
    {
        var sample = SampleIndexAtParameter(parameter);
        var span = _sampleParameter[sample + 1] - _sampleParameter[sample];
        var t = span > 0d ? Math.Clamp((parameter - _sampleParameter[sample]) / span, 0d, 1d) : 0d;
        return _sampleDistance[sample] + ((_sampleDistance[sample + 1] - _sampleDistance[sample]) * t);
    }

    private PathSample SampleAt(double parameter, int sample, double distance)
    {
        Vector3 position, tangent;
        if (_segmentCount == 0)
        {
            position = Vector3.Transform(_points.Count > 0 ? _points[0] : Vector3.Zero, _localToWorld);
            tangent = Vector3.TransformNormal(Vector3.UnitZ, _localToWorld);
        }
        else
        {
            var (segment, u) = SegmentAt(parameter);
            position = Vector3.Transform(LocalPosition(segment, u), _localToWorld);
            tangent = Vector3.TransformNormal(LocalDerivative(segment, u), _localToWorld);
            if (tangent.LengthSquared() < 1e-12f)
            {
                // A standing segment has no tangent of its own; the chord of its table interval, or forward, will do.
                tangent = _sampleWorld[Math.Min(sample + 1, _sampleCount - 1)] - _sampleWorld[sample];
                if (tangent.LengthSquared() < 1e-12f)
                {
                    tangent = Vector3.TransformNormal(Vector3.UnitZ, _localToWorld);
                }
            }
        }

        var direction = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitZ;
        var rotation = MathX.LookRotation(direction, WorldUp);
        return new PathSample(
            position,
            direction,
            Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitX, rotation),
            rotation,
            _length > 0d ? distance / _length : 0d);
    }

    private void RefineOnPiece(int piece, Vector3 point, ref double bestDistance, ref float bestSquared)
    {
        if (piece < 0 || piece + 1 >= _sampleCount)
        {
            return;
        }

        var start = _sampleWorld[piece];
        var chord = _sampleWorld[piece + 1] - start;
        var chordSquared = chord.LengthSquared();
        if (chordSquared < 1e-12f)
        {
            return;
        }

        var t = Math.Clamp(Vector3.Dot(point - start, chord) / chordSquared, 0f, 1f);
        var squared = Vector3.DistanceSquared(start + (chord * t), point);
        if (squared < bestSquared)
        {
            bestSquared = squared;
            bestDistance = _sampleDistance[piece] + ((_sampleDistance[piece + 1] - _sampleDistance[piece]) * t);
        }
    }

    // Newton's method on (C(s) − P)·C'(s) = 0, kept inside the table pieces next to the nearest sample and only
    // while it brings the curve point closer.
    private double RefineOnCurve(double parameter, double lowest, double highest, Vector3 point)
    {
        var (segment, u) = SegmentAt(parameter);
        var bestSquared = Vector3.DistanceSquared(Vector3.Transform(LocalPosition(segment, u), _localToWorld), point);
        for (var iteration = 0; iteration < ProjectionIterations; iteration++)
        {
            (segment, u) = SegmentAt(parameter);
            var offset = Vector3.Transform(LocalPosition(segment, u), _localToWorld) - point;
            var first = Vector3.TransformNormal(LocalDerivative(segment, u), _localToWorld);
            var second = Vector3.TransformNormal(LocalSecondDerivative(segment, u), _localToWorld);
            var slope = Vector3.Dot(first, first) + Vector3.Dot(offset, second);
            if (slope <= 1e-12f)
            {
                break;
            }

            var next = Math.Clamp(parameter - (Vector3.Dot(offset, first) / slope), lowest, highest);
            var (nextSegment, nextU) = SegmentAt(next);
            var squared = Vector3.DistanceSquared(Vector3.Transform(LocalPosition(nextSegment, nextU), _localToWorld), point);
            if (squared > bestSquared)
            {
                break;
            }

            bestSquared = squared;
            if (Math.Abs(next - parameter) < 1e-9)
            {
                parameter = next;
                break;
            }

            parameter = next;
        }

        return parameter;
    }

    private (int Segment, float U) SegmentAt(double parameter)
    {
        var segment = Math.Clamp((int)parameter, 0, _segmentCount - 1);
        return (segment, (float)Math.Clamp(parameter - segment, 0d, 1d));
    }

    private Vector3 LocalPosition(int segment, float u) => (((((_a[segment] * u) + _b[segment]) * u) + _c[segment]) * u) + _d[segment];

    private Vector3 LocalDerivative(int segment, float u) => (((3f * _a[segment] * u) + (2f * _b[segment])) * u) + _c[segment];

    private Vector3 LocalSecondDerivative(int segment, float u) => (6f * _a[segment] * u) + (2f * _b[segment]);

    private static void EnsureCapacity<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[Math.Max(size, array.Length * 2)];
        }
    }
}
