/// <summary>
/// What one thing on the road would do to the run if the car passed through it now, and what it pays, in
/// bundles of money, when the car drives right through it.
/// </summary>
public readonly record struct AutoplayRouteEffect(AutoplayRouteEffectKind Kind, BoostOperator Operator, float Value, float Pays = 0f)
{
    public static readonly AutoplayRouteEffect Gone = new(AutoplayRouteEffectKind.Gone, BoostOperator.Sum, 0f);

    public static readonly AutoplayRouteEffect Crash = new(AutoplayRouteEffectKind.Crash, BoostOperator.Sum, 0f);

    public static readonly AutoplayRouteEffect Goal = new(AutoplayRouteEffectKind.Goal, BoostOperator.Sum, 0f);

    /// <summary>A gate; a hidden operation counts as no change, because the player cannot read it.</summary>
    public static AutoplayRouteEffect Gate(BoostOperator boostOperator, float value, bool hidden) =>
        hidden ? new(AutoplayRouteEffectKind.Gate, BoostOperator.Sum, 0f) : new(AutoplayRouteEffectKind.Gate, boostOperator, value);

    public static AutoplayRouteEffect Speed(BoostOperator boostOperator, float value, float pays = 0f) => new(AutoplayRouteEffectKind.Speed, boostOperator, value, pays);

    public static AutoplayRouteEffect Obstacle(BoostOperator boostOperator, float value) => new(AutoplayRouteEffectKind.Obstacle, boostOperator, value);

    public static AutoplayRouteEffect Wall(float requiredSpeed) => new(AutoplayRouteEffectKind.Wall, BoostOperator.Minus, requiredSpeed);

    public static AutoplayRouteEffect Drain(float perStep) => new(AutoplayRouteEffectKind.Drain, BoostOperator.Minus, perStep);

    /// <summary>Nothing but money: <paramref name="bundles"/> bundles' worth.</summary>
    public static AutoplayRouteEffect Reward(float bundles) => new(AutoplayRouteEffectKind.Reward, BoostOperator.Sum, 0f, bundles);

    public static AutoplayRouteEffect Ramp(float requiredSpeed) => new(AutoplayRouteEffectKind.Ramp, BoostOperator.Sum, requiredSpeed);

    public static AutoplayRouteEffect RaiseToCap(float shareOfCap) => new(AutoplayRouteEffectKind.RaiseToCap, BoostOperator.Sum, shareOfCap);
}
