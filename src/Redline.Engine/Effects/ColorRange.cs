using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.Effects;

/// <summary>A colour picked between two colours each time a particle is born; equal colours give a constant.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color color)
        : this(color, color)
    {
    }

    public static implicit operator ColorRange(Color color) => new(color);

    public Color Pick(SeededRandom random) => A == B ? A : Color.Lerp(A, B, random.NextFloat());
}
