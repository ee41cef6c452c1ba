using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// Pulses its object while the watched button can be pressed, and lets it settle back to normal size
/// when it cannot, following the button's interactable flag frame by frame.
/// </summary>
public sealed class ButtonScaleAnimation : Component
{
    public Button? button;
    public float endValue = 1.1f;
    public float duration = 0.5f;

    private bool _interactableChanged;
    private bool _lastInteractable;

    protected override void Start()
    {
        _lastInteractable = button?.Interactable ?? false;
        Animate();
    }

    protected override void Update()
    {
        if (button is null)
        {
            return;
        }

        _interactableChanged = button.Interactable != _lastInteractable;
        if (_interactableChanged)
        {
            _lastInteractable = button.Interactable;
            Animate();
        }
    }

    private void Animate()
    {
        // Both ways start from a clean slate: a pulse started over a running settle would fight it.
        World.Tweens.Kill(Transform);
        if (_lastInteractable)
        {
            Transform.TweenScale(endValue, duration).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            Transform.TweenScale(1f, duration);
        }
    }
}
