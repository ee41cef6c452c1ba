using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Showcase;

/// <summary>Turns its object about the world's up axis at a steady rate: the benchmark's moving objects.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per scaled second.</summary>
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update() =>
        Transform.Rotation = Quaternion.Normalize(MathX.AngleAxis(DegreesPerSecond * World.Time.DeltaTime, MathX.Up) * Transform.Rotation);
}
