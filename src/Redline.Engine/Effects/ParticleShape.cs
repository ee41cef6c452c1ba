using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Effects;

/// <summary>Emission shape of a <see cref="ParticleSystem"/>, in the emitter's local space.</summary>
public sealed class ParticleShape
{
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;

    public float Radius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Picks a local birth position and unit start direction.</summary>
    public void Sample(SeededRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
                direction = random.OnUnitSphere();
                position = direction * (Radius * MathF.Cbrt(random.NextFloat()));
                break;
            case ParticleShapeKind.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)) * BoxSize;
                direction = MathX.Forward;
                break;
            default:
                var disc = random.InsideUnitCircle();
                position = new Vector3(disc.X * Radius, disc.Y * Radius, 0f);

                // Points further out on the disc lean further out, up to the cone's angle at the rim.
                var spread = MathF.Tan(Math.Clamp(Angle, 0f, 89f) * MathX.Deg2Rad);
                direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
        }
    }
}
