using Redline.Engine.Core;

/// <summary>
/// The car's three boosts, reached by type: every start, stop and question about a boost goes through here.
/// A type other than magnet, nitro or shield does nothing and reads as off.
/// </summary>
public sealed class BoostController : Component
{
    private readonly Magnet? _magnet;
    private readonly Nitro? _nitro;
    private readonly Shield? _shield;

    public BoostController(Magnet? magnet, Nitro? nitro, Shield? shield)
    {
        _magnet = magnet;
        _nitro = nitro;
        _shield = shield;
    }

    /// <summary>Starts (or restarts) the boost for <paramref name="duration"/> seconds; the only way a boost starts.</summary>
    public void UseBoost(BoostType boostType, float duration)
    {
        if (Select(boostType) is { } boost)
        {
            boost.SetDuration(duration);
            boost.EnableBoost();
        }
    }

    public float GetBoostRemainingTime(BoostType boostType) => Select(boostType)?.RemainingTime ?? 0f;

    /// <summary>Switches the boost's effect off now; its countdown runs out by itself.</summary>
    public void StopBoost(BoostType boostType) => Select(boostType)?.DisableBoost();

    public bool IsActive(BoostType boostType) => Select(boostType)?.IsActive ?? false;

    /// <summary>Stops every boost, nitro first, then shield, then magnet, as the car enters the finish.</summary>
    public void StopAllBoosts()
    {
        StopBoost(BoostType.Nitro);
        StopBoost(BoostType.Shield);
        StopBoost(BoostType.Magnet);
    }

    private Boost? Select(BoostType boostType) => boostType switch
    {
        BoostType.Magnet => _magnet,
        BoostType.Nitro => _nitro,
        BoostType.Shield => _shield,
        _ => null,
    };
}
