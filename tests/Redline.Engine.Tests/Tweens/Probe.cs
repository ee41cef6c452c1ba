using System.Numerics;

namespace Redline.Engine.Tests.Tweens;

/// <summary>Something to tween: one field per value kind the runner supports.</summary>
internal sealed class Probe
{
    public float Value;
    public Vector2 Point;
    public Vector3 Position;
    public Vector4 Colour;
    public Quaternion Rotation = Quaternion.Identity;
}
