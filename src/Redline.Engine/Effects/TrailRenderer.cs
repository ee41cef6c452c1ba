using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.Effects;

/// <summary>
/// Records where its object has been, for the backend to draw as a camera-facing ribbon that
/// narrows from <see cref="StartWidth"/> to <see cref="EndWidth"/> and takes its colour from
/// <see cref="Gradient"/> by age. Points are sampled in <see cref="LateUpdate"/> (after the frame's
/// movement) into a fixed ring buffer, at least <see cref="MinVertexDistance"/> apart, and expire
/// after <see cref="Time"/> scaled seconds. While <see cref="Emitting"/> is false nothing is added
/// and the old points run out.
/// </summary>
public sealed class TrailRenderer : Component
{
    private TrailPoint[] _points = new TrailPoint[DefaultMaxPoints];
    private RenderRegistry? _registry;
    private int _first;
    private int _count;
    private bool _breakPending;
    private bool _wasEmitting = true;

    public const int DefaultMaxPoints = 128;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 1f;

    public float StartWidth { get; set; } = 0.3f;

    public float EndWidth { get; set; }

    /// <summary>Colour by age (0 newest … 1 oldest).</summary>
    public ColorGradient Gradient { get; set; } = ColorGradient.FadeOut(Color.White);

    public bool Emitting { get; set; } = true;

    public float MinVertexDistance { get; set; } = 0.1f;

    public Material? Material { get; set; }

    /// <summary>Where the object was at the last sample; the ribbon's live end while emitting.</summary>
    public Vector3 Head { get; private set; }

    /// <summary>Scaled time of the last sample, against which the backend measures ages.</summary>
    public double CurrentTime { get; private set; }

    public int PointCount => _count;

    /// <summary>Capacity of the ring; when full the oldest point gives way.</summary>
    public int MaxPoints
    {
        get => _points.Length;
        set
        {
            var size = Math.Max(2, value);
            if (size == _points.Length)
            {
                return;
            }

            var resized = new TrailPoint[size];
            var keep = Math.Min(_count, size);
            for (var i = 0; i < keep; i++)
            {
                resized[i] = GetPoint(_count - keep + i);
            }

            _points = resized;
            _first = 0;
            _count = keep;
        }
    }

    /// <summary>The <paramref name="index"/>-th point, oldest first.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _points[(_first + index) % _points.Length];
    }

    /// <summary>Age of a point as a fraction of <see cref="Time"/>.</summary>
    public float NormalizedAge(in TrailPoint point) =>
        Time > 0f ? Math.Clamp((float)(CurrentTime - point.Time) / Time, 0f, 1f) : 1f;

    public float WidthAt(float normalizedAge) => StartWidth + ((EndWidth - StartWidth) * normalizedAge);

    /// <summary>Forgets every point, as when the trail is moved to another car.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        if (SceneObject.World is not null)
        {
            Head = Transform.Position;
        }
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.For(World);
        _registry.Add(this);
        Clear();
        CurrentTime = World.Time.TimeSinceStart;
    }

    protected override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }

    protected override void LateUpdate()
    {
        var now = World.Time.TimeSinceStart;
        CurrentTime = now;
        while (_count > 0 && now - _points[_first].Time > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            _wasEmitting = false;
            return;
        }

        if (!_wasEmitting)
        {
            _wasEmitting = true;
            _breakPending = _count > 0;
        }

        var position = Transform.Position;
        var moved = position != Head;
        Head = position;

        // A trail standing still has nothing to show, so it starts again only once it moves.
        if (_count == 0 ? !moved : Vector3.DistanceSquared(position, GetPoint(_count - 1).Position) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        _points[(_first + _count) % _points.Length] = new TrailPoint(position, now, _breakPending);
        _count++;
        _breakPending = false;
    }
}
