using Redline.Engine.Rendering;

namespace Redline.Engine.Effects;

/// <summary>
/// Colour and alpha along a normalised time (0 … 1), interpolated linearly between a few keys;
/// used for a particle's colour over its life and a trail's colour along its length.
/// Before the first key it holds the first colour, after the last key the last.
/// </summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] _keys;

    public ColorGradient(params GradientKey[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<GradientKey> Keys => _keys;

    public static ColorGradient Constant(Color color) => new(new GradientKey(0f, color));

    /// <summary>From one colour at the start to another at the end.</summary>
    public static ColorGradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>A colour that fades from its own alpha to transparent.</summary>
    public static ColorGradient FadeOut(Color color) => Between(color, color.WithAlpha(0f));

    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }
}
