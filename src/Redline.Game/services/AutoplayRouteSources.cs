/// <summary>
/// Every kind of track component the autoplay driver plans around. A new kind is one entry here: what
/// passing through it does, as an operation on the speed, a crash, a drain, a reward or the goal.
/// </summary>
public static class AutoplayRouteSources
{
    public static readonly IReadOnlyList<IAutoplayRouteSource> All =
    [
        new AutoplayRouteSource<Gate>(static g => g.isActive ? AutoplayRouteEffect.Gate(g.boostOperator, g.boostValue, g.isSurpriseGate) : AutoplayRouteEffect.Gone),
        new AutoplayRouteSource<BonusGate>(static g => AutoplayRouteEffect.RaiseToCap(g.speedMultiplier)),
        new AutoplayRouteSource<Obstacle>(static o => IsKnockedOver(o) ? AutoplayRouteEffect.Gone : AutoplayRouteEffect.Obstacle(o.boostOperator, o.boostValue)),
        new AutoplayRouteSource<Wall>(static w => w.IsInteractable ? AutoplayRouteEffect.Wall(w.requiredSpeed) : AutoplayRouteEffect.Gone),
        new AutoplayRouteSource<CrashObstacle>(static o => o.isActive ? AutoplayRouteEffect.Crash : AutoplayRouteEffect.Gone),
        new AutoplayRouteSource<Pit>(static _ => AutoplayRouteEffect.Crash, isAlong: true),
        new AutoplayRouteSource<SlowZone>(static z => AutoplayRouteEffect.Drain(z.decreaseValue), isAlong: true),
        new AutoplayRouteSource<Currency>(static _ => AutoplayRouteEffect.Reward(1f)),
        new AutoplayRouteSource<CurrencyChest>(static c => c.IsOpen ? AutoplayRouteEffect.Gone : AutoplayRouteEffect.Reward(1f)),
        new AutoplayRouteSource<CollectableBoost>(static _ => AutoplayRouteEffect.Reward(1f)),
        new AutoplayRouteSource<FinishCollectableChest>(static c => c.IsCollected ? AutoplayRouteEffect.Gone : AutoplayRouteEffect.Speed(BoostOperator.Minus, c.speedDownValue, c.currencyValue / (float)Math.Max(1, SettingsManager.Get().MoneyAmountPerWad))),
        new AutoplayRouteSource<Ramp>(static r => r.IsActive ? AutoplayRouteEffect.Ramp(r.requiredSpeed) : AutoplayRouteEffect.Gone),
        new AutoplayRouteSource<Podium>(static p => p.IsReached ? AutoplayRouteEffect.Gone : AutoplayRouteEffect.Goal),
    ];

    /// <summary>The source that reads <paramref name="component"/>'s kind, or null.</summary>
    public static IAutoplayRouteSource? For(Redline.Engine.Core.Component component)
    {
        foreach (var source in All)
        {
            if (source.Accepts(component))
            {
                return source;
            }
        }

        return null;
    }

    private static bool IsKnockedOver(Obstacle obstacle) => obstacle switch
    {
        Cone cone => cone.isCollidedBefore,
        Barricade barricade => barricade.isCollidedBefore,
        _ => false,
    };
}
