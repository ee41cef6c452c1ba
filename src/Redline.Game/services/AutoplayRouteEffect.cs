/// <summary>What one thing on the road would do to the run if the car passed through it now.</summary>
public readonly record struct AutoplayRouteEffect(AutoplayRouteEffectKind Kind, BoostOperator Operator, float Value)
{
    public static readonly AutoplayRouteEffect Gone = new(AutoplayRouteEffectKind.Gone, BoostOperator.Sum, 0f);

    public static readonly AutoplayRouteEffect Crash = new(AutoplayRouteEffectKind.Crash, BoostOperator.Sum, 0f);

    /// <summary>A gate; a hidden operation counts as no change, because the player cannot read it.</summary>
    public static AutoplayRouteEffect Gate(BoostOperator boostOperator, float value, bool hidden) =>
        hidden ? new(AutoplayRouteEffectKind.Gate, BoostOperator.Sum, 0f) : new(AutoplayRouteEffectKind.Gate, boostOperator, value);

    public static AutoplayRouteEffect Speed(BoostOperator boostOperator, float value) => new(AutoplayRouteEffectKind.Speed, boostOperator, value);

    public static AutoplayRouteEffect Wall(float requiredSpeed) => new(AutoplayRouteEffectKind.Wall, BoostOperator.Minus, requiredSpeed);

    public static AutoplayRouteEffect Drain(float perStep) => new(AutoplayRouteEffectKind.Drain, BoostOperator.Minus, perStep);

    public static AutoplayRouteEffect Reward(float bundles) => new(AutoplayRouteEffectKind.Reward, BoostOperator.Sum, bundles);

    public static AutoplayRouteEffect RaiseToCap(float shareOfCap) => new(AutoplayRouteEffectKind.RaiseToCap, BoostOperator.Sum, shareOfCap);
}
