using System.Numerics;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Cameras;

/// <summary>Where a camera is, where it faces and how wide it sees (vertical field of view in degrees).</summary>
public struct ViewState
{
    public ViewState(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }

    public float FieldOfView { get; set; }

    /// <summary>Interpolates position and field of view linearly and rotation along the shorter arc; t is clamped to 0 … 1.</summary>
    public static ViewState Lerp(in ViewState from, in ViewState to, float t) => new(
        MathX.Lerp(from.Position, to.Position, t),
        MathX.Slerp(from.Rotation, to.Rotation, t),
        MathX.Lerp(from.FieldOfView, to.FieldOfView, t));
}
