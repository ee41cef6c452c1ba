using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Engine.Effects;

/// <summary>
/// One live particle, kept in its system's pooled array. Position and velocity are in the
/// system's simulation space (local to the emitter, or world).
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Age as a fraction of the lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(Age / Lifetime, 1f) : 1f;
}
