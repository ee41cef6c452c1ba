/// <summary>
/// One way of offering the continue chance: it shows the speed on offer, reports the player's choice through
/// its callbacks and, once hidden with closing, calls <see cref="OnClosed"/>.
/// </summary>
public interface IContinueChanceView
{
    Action? OnTakeIt { get; set; }

    Action? OnNoThanks { get; set; }

    Action? OnClosed { get; set; }

    void Show(int speed);

    void Hide(bool withAnimation, bool shouldClose);

    void DisableButtons();

    /// <summary>
    /// The player took the offer: when a rewarded advertisement is ready its buttons are disabled and it plays (exactly one
    /// callback runs); otherwise "Ad is not ready..." shows and the view stays.
    /// </summary>
    void WatchRewardedAd(Action onSuccess, Action onFail);
}
