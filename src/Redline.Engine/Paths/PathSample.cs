using System.Numerics;

namespace Redline.Engine.Paths;

/// <summary>
/// One point of a <see cref="SplinePath"/> in world space: where it is, the unit tangent it runs along, the frame
/// that looks along that tangent with world up (right is +X of that frame), and its fraction of the path's length.
/// </summary>
public readonly record struct PathSample(
    Vector3 Position,
    Vector3 Direction,
    Vector3 Up,
    Vector3 Right,
    Quaternion Rotation,
    double Percent);
