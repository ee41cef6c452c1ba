using Redline.Engine.Cameras;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The one-time guided speed purchase of level 2: the menu is darkened except the speed upgrade, a hand points at
/// it, and the player's tap (on a decoy laid over the upgrade) zooms the menu camera onto the car, presses the real
/// upgrade button and zooms back. "tutorial_status" is stored at the tap, so the guide never comes back once tapped,
/// whatever happens after. The steps are chained by the overlay's fade events and one tween sequence.
/// Lifecycle: the first OnEnable binds the decoy and takes the menu camera's follow offset; the game controller
/// calls <see cref="StartTutorial"/> once the scene has faded in.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    public const string TUTORIAL_STATUS_KEY = "tutorial_status";
    public const int TUTORIAL_LEVEL = 2;

    // Our menu camera sits in front of the car (follow offset z 11); the zoom brings it this much closer.
    public const float ZOOM_FOLLOW_Z = 7f;
    public const float ZOOM_DURATION = 0.5f;
    public const float PRESS_DELAY = 0.35f;
    public const float HOLD_DURATION = 1f;
    public const float POINTER_BREATH = 0.1f;
    public const float POINTER_BREATH_DURATION = 0.5f;

    public List<Button> buttonsToDisable = [];
    public Image? pointerImage;
    public IncrementalButton? incrementButton;
    public Button? fakeIncrementButton;
    public RectTransform? targetRectTransform;
    public HighlightOptions options = HighlightOptions.Default;
    public IncrementalButton? incomeIncrement;
    public CanvasGroup? holdToMoveGroup;
    public float originalZValue;
    public ViewRig? transposer;

    /// <summary>The darkening overlay with its hole, shared by the scene.</summary>
    public HighlightOverlay? highlightOverlay;

    private readonly Action _startPointerAnimation;
    private readonly Action _zoomInOnCar;
    private readonly Action _onIncrementClicked;
    private readonly Action _triggerIncrement;
    private readonly Action _pressIncrement;
    private readonly Action _enableAll;
    private readonly List<bool> _interactableBefore = [];
    private bool _bound;
    private Tween _pointerTween;

    public TutorialManager()
    {
        _startPointerAnimation = StartPointerAnimation;
        _zoomInOnCar = ZoomInOnCar;
        _onIncrementClicked = OnIncrementClicked;
        _triggerIncrement = TriggerIncrement;
        _pressIncrement = PressIncrement;
        _enableAll = EnableAll;
    }

    /// <summary>From the start of the guide until everything is enabled again.</summary>
    public bool IsRunning { get; private set; }

    public static int TutorialStatus
    {
        get => GameContext.Current.Store.GetInt(TUTORIAL_STATUS_KEY, 0);
        set => GameContext.Current.Store.SetInt(TUTORIAL_STATUS_KEY, value);
    }

    public void StartTutorial()
    {
        if (TutorialStatus != 0 || IsRunning)
        {
            return;
        }

        IsRunning = true;
        incrementButton?.SetBlockUpdateForTutorial(true);
        incomeIncrement?.SetBlockUpdateForTutorial(true);
        incomeIncrement?.SetDisabledState();

        holdToMoveGroup?.Alpha = 0f;
        fakeIncrementButton?.SceneObject.SetActive(true);
        _interactableBefore.Clear();
        foreach (var button in buttonsToDisable)
        {
            _interactableBefore.Add(button.Interactable);
            button.Interactable = false;
        }

        if (highlightOverlay is null || targetRectTransform is null)
        {
            StartPointerAnimation();
            return;
        }

        highlightOverlay.FadeCompleted += _startPointerAnimation;
        highlightOverlay.Show(targetRectTransform, options);
    }

    public void StartPointerAnimation()
    {
        fakeIncrementButton?.Interactable = true;
        if (pointerImage is not null)
        {
            pointerImage.SceneObject.SetActive(true);
            if (targetRectTransform is not null)
            {
                // The fingertip (the top of the hand) rests on the lower right of the upgrade, the hand below it.
                var target = targetRectTransform.CanvasBounds;
                var hand = pointerImage.RectTransform.CanvasBounds;
                pointerImage.RectTransform.CanvasPosition = target.Center + new System.Numerics.Vector2(target.Width * 0.22f, (-target.Height * 0.15f) - (hand.Height * 0.42f));
            }

            _pointerTween.Kill();
            _pointerTween = pointerImage.Transform.DOBreath(POINTER_BREATH, POINTER_BREATH_DURATION).SetTarget(this);
        }

        highlightOverlay?.FadeCompleted -= _startPointerAnimation;
    }

    public void OnIncrementClicked()
    {
        fakeIncrementButton?.SceneObject.SetActive(false);
        TutorialStatus = 1;
        _pointerTween.Kill();
        if (pointerImage is not null)
        {
            pointerImage.Transform.LocalScale = System.Numerics.Vector3.One;
            pointerImage.SceneObject.SetActive(false);
        }

        if (highlightOverlay is null)
        {
            ZoomInOnCar();
            return;
        }

        highlightOverlay.FadeCompleted += _zoomInOnCar;
        highlightOverlay.Dismiss();
    }

    public void ZoomInOnCar()
    {
        highlightOverlay?.FadeCompleted -= _zoomInOnCar;
        if (transposer is null)
        {
            TriggerIncrement();
            return;
        }

        Zoom(ZOOM_FOLLOW_Z).OnComplete(_triggerIncrement);
    }

    public void TriggerIncrement()
    {
        var sequence = World.Tweens.Sequence()
            .AppendInterval(PRESS_DELAY)
            .AppendCallback(_pressIncrement)
            .AppendInterval(HOLD_DURATION);
        if (transposer is not null)
        {
            sequence.Append(Zoom(originalZValue));
        }

        sequence.AppendCallback(_enableAll).SetTarget(this);
    }

    /// <summary>
    /// Gives the menu back. A locked button returns to the state it had before the guide rather than to pressable:
    /// a boost offer waiting for an advertisement must not come back pressable.
    /// </summary>
    public void EnableAll()
    {
        for (var i = 0; i < buttonsToDisable.Count; i++)
        {
            buttonsToDisable[i].Interactable = i >= _interactableBefore.Count || _interactableBefore[i];
        }

        incomeIncrement?.SetBlockUpdateForTutorial(false);
        incrementButton?.SetBlockUpdateForTutorial(false);
        incomeIncrement?.UpdateState();
        incrementButton?.UpdateState();
        holdToMoveGroup?.Alpha = 1f;
        IsRunning = false;
    }

    protected override void OnEnable()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        if (fakeIncrementButton is not null)
        {
            fakeIncrementButton.Interactable = false;
            fakeIncrementButton.Clicked += _onIncrementClicked;
        }

        transposer ??= GameManager.Instance?.levelContents?.menuCamera?.virtualCamera;
        originalZValue = transposer?.FollowOffset.Z ?? 0f;
    }

    protected override void OnDestroy()
    {
        fakeIncrementButton?.Clicked -= _onIncrementClicked;
        highlightOverlay?.FadeCompleted -= _startPointerAnimation;
        highlightOverlay?.FadeCompleted -= _zoomInOnCar;
        World.Tweens.Kill(this);
    }

    private void PressIncrement()
    {
        incrementButton?.OnClick();
        incrementButton?.SetDisabledState();
    }

    private Tween Zoom(float z) =>
        World.Tweens.To(transposer!, static t => t.FollowOffset.Z, static (t, value) => t.FollowOffset = t.FollowOffset with { Z = value }, z, ZOOM_DURATION).SetTarget(this);
}
