/// <summary>
/// What one thing on the road would do to the run if the car passed through it now: its kind, the object whose own
/// rule says what it does to the speed (none when it leaves the speed as it is, or as far as the player can tell),
/// what it pays, in bundles of money, when the car drives right through it, and the speed it demands (a ramp).
/// </summary>
public readonly record struct AutoplayRouteEffect(AutoplayRouteEffectKind Kind, ISpeedEffect? Speed = null, float Pays = 0f, float Requirement = 0f)
{
    public static readonly AutoplayRouteEffect Gone = new(AutoplayRouteEffectKind.Gone);

    public static readonly AutoplayRouteEffect Crash = new(AutoplayRouteEffectKind.Crash);

    public static readonly AutoplayRouteEffect Goal = new(AutoplayRouteEffectKind.Goal);

    /// <summary>A gate; a hidden operation counts as no change, because the player cannot read it.</summary>
    public static AutoplayRouteEffect Gate(Gate gate, bool hidden) => new(AutoplayRouteEffectKind.Gate, hidden ? null : gate);

    /// <summary>Nothing but money: <paramref name="bundles"/> bundles' worth.</summary>
    public static AutoplayRouteEffect Reward(float bundles) => new(AutoplayRouteEffectKind.Reward, null, bundles);

    /// <summary>A ramp demanding <paramref name="requiredSpeed"/>.</summary>
    public static AutoplayRouteEffect Ramp(float requiredSpeed) => new(AutoplayRouteEffectKind.Ramp, null, 0f, requiredSpeed);

    /// <summary>The speed number after passing through it at <paramref name="speed"/>, by the object's own rule.</summary>
    public float SpeedAfter(float speed, in CarSpeed car) => Speed is { } effect ? effect.SpeedAfter(speed, car) : car.Clamp(speed);
}
