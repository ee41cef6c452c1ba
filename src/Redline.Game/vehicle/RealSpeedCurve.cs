using Redline.Engine.Effects;
using Redline.Engine.Mathematics;

/// <summary>
/// How the speed model turns the speed number into the real speed: the normalised speed number between
/// <see cref="From"/> and <see cref="To"/> runs through <see cref="Curve"/> to a share of the real range from
/// <see cref="Min"/> to <see cref="Max"/>.
/// </summary>
public readonly record struct RealSpeedCurve(FloatCurve Curve, float From, float To, float Min, float Max)
{
    /// <summary>The real speed for <paramref name="visualSpeed"/>, before the speed model truncates it to a whole number.</summary>
    public float At(float visualSpeed) =>
        MathX.Lerp(Min, Max, MathX.Clamp01(Curve.Evaluate(MathX.InverseLerp(From, To, visualSpeed))));
}
