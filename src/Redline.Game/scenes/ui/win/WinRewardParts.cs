using Redline.Engine.UI;

/// <summary>The reward half of a result panel: the needle, the two buttons with their labels and the two coin flights.</summary>
public readonly record struct WinRewardParts(
    CurrencyMultiplier Needle,
    BaseButton Multiplier,
    Label MultiplierText,
    BaseButton Continue,
    Label ContinueText,
    CurrencyAnimationController PlainFlight,
    CurrencyAnimationController MultipliedFlight);
