using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The steering hint of level 1: shown while the run is in play and the player is not steering (no finger or
/// mouse button down, no steering key or stick held), hidden otherwise and on every other level. It can pulse.
/// Lifecycle: the first OnEnable takes the label and starts the pulse; Update decides the label's visibility.
/// </summary>
public sealed class TutorialController : Component
{
    public const int HINT_LEVEL = 1;

    public bool tweenEnable = true;
    public float scaleFactor = 1.08f;
    public float scaleDuration = 0.6f;
    public Ease scaleEase = Ease.InOutSine;
    public Label? text;

    private bool _started;

    protected override void OnEnable()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        text ??= GetComponent<Label>();
        text?.Enabled = false;
        if (tweenEnable)
        {
            Transform.TweenScale(scaleFactor, scaleDuration).SetEase(scaleEase).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    protected override void Update()
    {
        if (text is null)
        {
            return;
        }

        if (LevelManager.CurrentLevel != HINT_LEVEL || GameManager.Instance is not { Playmode: true } game)
        {
            text.Enabled = false;
            return;
        }

        var steering = World.Input.Pointer.Held || game.levelContents?.inputManager is { steerAxis: not 0f };
        text.Enabled = !steering && Enabled;
    }

    protected override void OnDestroy() => World.Tweens.Kill(this);
}
