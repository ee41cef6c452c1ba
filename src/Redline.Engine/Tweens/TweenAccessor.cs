using System.Numerics;

namespace Redline.Engine.Tweens;

/// <summary>
/// Reads and writes a tweened value through the caller's getter and setter. Values travel as a
/// <see cref="Vector4"/> whatever their type, so one pooled tween class serves floats, vectors,
/// colours and rotations without boxing.
/// </summary>
internal abstract class TweenAccessor
{
    /// <summary>Rotations interpolate about an axis instead of component by component.</summary>
    public abstract bool IsRotation { get; }

    public abstract Vector4 Read(object receiver, Delegate getter);

    public abstract void Write(object receiver, Delegate setter, Vector4 value);
}
