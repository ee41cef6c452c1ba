using Redline.Engine.Core;

/// <summary>The in-game boost buttons, one per boost type; a road pickup starts its boost through them.</summary>
public sealed class BoostUI : Component
{
    public BoostButton? magnetButton;
    public BoostButton? nitroButton;
    public BoostButton? shieldButton;

    /// <summary>Starts the boost of <paramref name="boostType"/> through its button; <paramref name="isClick"/> is false for a road pickup.</summary>
    public void UseBoost(BoostType boostType, float duration, bool isClick) => ButtonOf(boostType)?.UseBoost(duration);

    public BoostButton? ButtonOf(BoostType boostType) => boostType switch
    {
        BoostType.Shield => shieldButton,
        BoostType.Nitro => nitroButton,
        BoostType.Magnet => magnetButton,
        _ => null,
    };
}
