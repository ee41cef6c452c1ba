using Redline.Engine.Core;

namespace Redline.Engine.Paths;

/// <summary>
/// Keeps its object at a distance along a <see cref="SplinePath"/>, optionally shifted sideways (+ is the path's
/// right) and up in the path's frame, and turned to the path's rotation there. The placement is applied at once
/// whenever a setting changes, so code that moves the distance in a fixed step sees the object there in the same
/// step; <see cref="LateUpdate"/> re-applies it only when the path itself was rebuilt or moved since.
/// The distance keeps the value it was given; placement clamps it to the path's ends.
/// </summary>
public sealed class PathPositioner : Component
{
    private SplinePath? _path;
    private double _distance;
    private float _sideOffset;
    private float _heightOffset;
    private bool _applyRotation = true;
    private int _appliedPathVersion;

    public SplinePath? Path
    {
        get => _path;
        set
        {
            _path = value;
            Apply();
        }
    }

    /// <summary>Metres along the path from its start, in double precision so long roads keep small steps exact.</summary>
    public double Distance
    {
        get => _distance;
        set
        {
            _distance = value;
            Apply();
        }
    }

    /// <summary>The fraction of the path the distance stands for; setting it without a path does nothing.</summary>
    public double Percent
    {
        get => _path?.PercentAtDistance(_distance) ?? 0d;
        set
        {
            if (_path is not null)
            {
                Distance = _path.DistanceAtPercent(value);
            }
        }
    }

    /// <summary>Sideways shift in metres along the path's right vector (positive is right, +X on a path along +Z).</summary>
    public float SideOffset
    {
        get => _sideOffset;
        set
        {
            _sideOffset = value;
            Apply();
        }
    }

    /// <summary>Shift in metres along the path's up vector.</summary>
    public float HeightOffset
    {
        get => _heightOffset;
        set
        {
            _heightOffset = value;
            Apply();
        }
    }

    /// <summary>Whether the object is turned to the path's rotation; position is always applied.</summary>
    public bool ApplyRotation
    {
        get => _applyRotation;
        set
        {
            _applyRotation = value;
            Apply();
        }
    }

    /// <summary>The centre-line sample last applied.</summary>
    public PathSample Sample { get; private set; }

    /// <summary>Places the object now from the current settings.</summary>
    public void Apply()
    {
        if (_path is null)
        {
            return;
        }

        var sample = _path.EvaluateAtDistance(_distance);
        Sample = sample;
        _appliedPathVersion = _path.Version;
        var position = sample.Position + (sample.Right * _sideOffset) + (sample.Up * _heightOffset);
        if (_applyRotation)
        {
            Transform.SetPositionAndRotation(position, sample.Rotation);
        }
        else
        {
            Transform.Position = position;
        }
    }

    protected override void LateUpdate()
    {
        if (_path is not null && _path.Version != _appliedPathVersion)
        {
            Apply();
        }
    }
}
