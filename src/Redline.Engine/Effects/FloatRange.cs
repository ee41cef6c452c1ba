using Redline.Engine.Core;

namespace Redline.Engine.Effects;

/// <summary>A value picked uniformly between two bounds each time a particle is born; equal bounds give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public static implicit operator FloatRange(float value) => new(value);

    public float Pick(SeededRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
