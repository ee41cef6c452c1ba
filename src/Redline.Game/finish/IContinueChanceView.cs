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
}
