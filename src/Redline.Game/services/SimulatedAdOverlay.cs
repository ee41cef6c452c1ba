/*
 * Builds one card and one banner, both hidden, and reuses the card for each advertisement. A show
 * call goes through Open, which sets Format and freezes scaled time; Update then advances the card
 * until a timer or the close button ends it. Either ending runs Close first, which clears Format
 * and restores the time scale, and only then tells the world's ad client the result. Format is the
 * state the flow turns on, with None meaning no card is up; the banner does not depend on it.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// What the simulated ad network puts on screen: a full-screen card for a rewarded video (a countdown,
/// closable early) or an interstitial (closable after a moment), and a banner strip along the bottom.
/// It lives on a canvas above every other one, in the persistent scene. While a card is up scaled time
/// stands still; the card itself counts on unscaled time in its Update.
/// </summary>
public sealed class SimulatedAdOverlay : Component
{
    public const int SORT_ORDER = 30000;
    public const string OBJECT_NAME = "SimulatedAds";

    private static readonly Color Backdrop = Color.Hex("#0B1020F2");
    private static readonly Color Panel = Color.Hex("#1F2B4D");
    private static readonly Color Accent = Color.Hex("#FFC83D");
    private static readonly Color CloseColor = Color.Hex("#E5484D");

    /// <summary>
    /// These references stay null until Build fills them, so an overlay has to be made through
    /// Create.
    /// </summary>
    private SceneObject _card = null!;
    private Label _title = null!;
    private Label _body = null!;
    private LocalisedLabel _titleText = null!;
    private LocalisedLabel _bodyText = null!;
    private Label _countdown = null!;
    private Button _closeButton = null!;
    private SceneObject _banner = null!;

    private float _elapsed;
    private float _duration;
    private float _closeDelay;
    /// <summary>
    /// In seconds of card time; positive infinity means the timer never closes the card, since no
    /// elapsed time reaches it.
    /// </summary>
    private float _autoCloseAt;
    /// <summary>
    /// The number last written to the countdown label, so the text changes once a second rather
    /// than each frame.
    /// </summary>
    private int _shownSeconds;
    /// <summary>
    /// The time scale from before the card opened, which may differ from 1 if the game was already
    /// slowed or paused.
    /// </summary>
    private float _savedTimeScale = 1f;

    public SimulatedAdFormat Format { get; private set; }

    public bool IsShowing => Format != SimulatedAdFormat.None;

    public bool IsBannerShown => _banner.ActiveSelf;

    /// <summary>The card's close button, active once the card may be closed.</summary>
    public Button CloseButton => _closeButton;

    /// <summary>Builds the canvas, moves it to the persistent scene and returns its overlay.</summary>
    public static SimulatedAdOverlay Create(World world)
    {
        var canvas = Ui.CreateCanvas(OBJECT_NAME, SORT_ORDER);

        // The network's cards and banner cover the whole window, however wide.
        canvas.Letterbox = false;
        var overlay = canvas.SceneObject.AddComponent<SimulatedAdOverlay>();
        // Build must run before the overlay is returned, because the show methods and
        // IsBannerShown use the objects it creates.
        overlay.Build(canvas.Transform);
        world.Scenes.ActiveScene.Add(canvas.SceneObject);
        world.Scenes.DontDestroyOnLoad(canvas.SceneObject);
        return overlay;
    }

    /// <param name="closeItselfAfter">Seconds after which the card gives up by itself, as a skipping player would; infinity for never.</param>
    public void ShowRewarded(float duration, bool canClose, float closeItselfAfter)
    {
        // Open comes first because it zeroes the elapsed time that UpdateCountdown reads below.
        Open(SimulatedAdFormat.Rewarded);
        _duration = duration;
        _autoCloseAt = closeItselfAfter;
        _titleText.Key = "Ads/Rewarded Title";
        _bodyText.Key = "Ads/Rewarded Body";
        _countdown.SceneObject.SetActive(true);
        // No running card counts down to -1, so this forces the first write: a duration of 5 shows
        // 5 at once.
        _shownSeconds = -1;
        UpdateCountdown();
        // With canClose false the button stays hidden for the whole video, since Update only
        // reveals it for interstitials.
        _closeButton.SceneObject.SetActive(canClose);
    }

    /// <param name="unattended">Nobody will press the close button, so the card closes itself once it may.</param>
    public void ShowInterstitial(float closeDelay, bool unattended)
    {
        Open(SimulatedAdFormat.Interstitial);
        _closeDelay = closeDelay;
        // An unattended card ends on the same delay that would reveal the button, so with 1.5 it
        // closes about 1.5 seconds after opening.
        _autoCloseAt = unattended ? closeDelay : float.PositiveInfinity;
        _titleText.Key = "Ads/Interstitial Title";
        _bodyText.Key = "Ads/Interstitial Body";
        _countdown.SceneObject.SetActive(false);
        _closeButton.SceneObject.SetActive(closeDelay <= 0f);
    }

    public void ShowBanner() => _banner.SetActive(true);

    protected override void Update()
    {
        if (Format == SimulatedAdFormat.None)
        {
            return;
        }

        // Scaled delta time is zero while the card is up, so counting on it would leave the card
        // open for good.
        _elapsed += World.Time.UnscaledDeltaTime;
        if (Format == SimulatedAdFormat.Rewarded)
        {
            // Completion is tested before the early close, so one long frame that passes both
            // limits still counts as finished and earns the reward.
            if (_elapsed >= _duration)
            {
                EndRewarded(finished: true);
            }
            else if (_elapsed >= _autoCloseAt)
            {
                EndRewarded(finished: false);
            }
            else
            {
                UpdateCountdown();
            }

            return;
        }

        if (!_closeButton.SceneObject.ActiveSelf && _elapsed >= _closeDelay)
        {
            _closeButton.SceneObject.SetActive(true);
        }

        if (_elapsed >= _autoCloseAt)
        {
            EndInterstitial();
        }
    }

    protected override void OnDestroy()
    {
        // If the overlay is destroyed under an open card, the time scale must still be restored or
        // the game would stay frozen. The ad client gets no result in this case.
        if (IsShowing)
        {
            World.Time.TimeScale = _savedTimeScale;
            Format = SimulatedAdFormat.None;
        }
    }

    private void Build(Transform root)
    {
        var backdrop = Ui.CreateImage("Card", root, Backdrop);
        backdrop.RectTransform.Stretch();
        _card = backdrop.SceneObject;

        var panel = Ui.CreateImage("Panel", _card.Transform, Panel, Sprite.RoundedRect(48f));
        panel.RectTransform.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(900, 1200));
        panel.OutlineWidth = 6f;
        panel.OutlineColor = Accent;
        // The whole panel acts as a button so that a tap on the advertisement is reported as a
        // click; it has no transition, and the tap leaves the card open.
        var panelButton = panel.SceneObject.AddComponent<Button>();
        panelButton.Transition = ButtonTransition.None;
        panelButton.Clicked += OnPanelClicked;

        _title = Ui.CreateLabel("Title", panel.Transform, string.Empty, 84f, Accent);
        _title.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(820, 140));
        _body = Ui.CreateLabel("Body", panel.Transform, string.Empty, 48f, Color.White);
        _body.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -360), new Vector2(800, 160));
        _body.Bold = false;
        // The title and body share one card between both formats, so their keys are set by the
        // show methods each time.
        _titleText = LocalisedLabel.On(_title, "");
        _bodyText = LocalisedLabel.On(_body, "");
        _countdown = Ui.CreateLabel("Countdown", panel.Transform, string.Empty, 260f, Color.White);
        _countdown.RectTransform.Anchor(new Vector2(0.5f), new Vector2(0, -120), new Vector2(600, 320));

        _closeButton = Ui.CreateButton("Close", panel.Transform, new Vector2(320, 120), CloseColor, "Close", 52f);
        _closeButton.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(320, 120));
        _closeButton.Clicked += OnCloseClicked;
        LocalisedLabel.On(_closeButton.SceneObject.GetComponentInChildren<Label>()!, "Ads/Close");
        _card.SetActive(false);

        var banner = Ui.CreateImage("Banner", root, Accent);
        banner.RectTransform.AnchorMin = Vector2.Zero;
        banner.RectTransform.AnchorMax = new Vector2(1f, 0f);
        banner.RectTransform.Pivot = new Vector2(0.5f, 0f);
        banner.RectTransform.SizeDelta = new Vector2(0f, 150f);
        banner.RectTransform.AnchoredPosition = Vector2.Zero;
        var caption = Ui.CreateLabel("Caption", banner.Transform, "Simulated banner ad", 44f, Panel);
        caption.RectTransform.Stretch(24, 8, 24, 8);
        LocalisedLabel.On(caption, "Ads/Banner");
        _banner = banner.SceneObject;
        _banner.SetActive(false);
    }

    /// <summary>
    /// Call only while no card is up. A second call would save the frozen scale of 0, and Close
    /// would then restore 0; the ad client checks IsShowing before it shows anything.
    /// </summary>
    private void Open(SimulatedAdFormat format)
    {
        Format = format;
        _elapsed = 0f;
        _savedTimeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        _card.SetActive(true);
    }

    private void Close()
    {
        Format = SimulatedAdFormat.None;
        _card.SetActive(false);
        World.Time.TimeScale = _savedTimeScale;
    }

    private void OnCloseClicked()
    {
        if (Format == SimulatedAdFormat.Rewarded)
        {
            // Pressing close at 3 of 5 seconds gives false, so the player is reported as having
            // skipped.
            EndRewarded(finished: _elapsed >= _duration);
        }
        else if (Format == SimulatedAdFormat.Interstitial)
        {
            EndInterstitial();
        }
    }

    private void OnPanelClicked()
    {
        if (IsShowing)
        {
            GameContext.For(World).AdClient.OnCardClicked(Format);
        }
    }

    private void EndRewarded(bool finished)
    {
        // Closing first means the client's handlers run with time restored and IsShowing false, so
        // they can ask for another advertisement straight away.
        Close();
        GameContext.For(World).AdClient.OnRewardedCardEnded(finished);
    }

    private void EndInterstitial()
    {
        Close();
        GameContext.For(World).AdClient.OnInterstitialCardEnded();
    }

    private void UpdateCountdown()
    {
        // Rounding up keeps the last second at 1 instead of 0: with a duration of 5, 0.1 elapsed
        // shows 5 and 4.2 elapsed shows 1.
        var seconds = (int)MathF.Ceiling(_duration - _elapsed);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.SetNumber(seconds);
        }
    }
}
