using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The panel shown while driving. Each time it is switched on the boost buttons slide in from the
/// right and the "reach the finish" hint pops up for a moment; switched off, the boosts slide out.
/// </summary>
public sealed class GamePlayPanel : Component
{
    public ISpeedometerBar? speedometerBar;
    public float UIDuration = 0.5f;

    private RectTransform? _containerBoosts;
    private Image? _reachText;
    private Vector2 _boostsHome;
    private bool _hasBoostsHome;

    /// <summary>The boost buttons' container; its place in the panel is where it slides to.</summary>
    public RectTransform? ContainerBoosts
    {
        get => _containerBoosts;
        set
        {
            _containerBoosts = value;
            _hasBoostsHome = false;
        }
    }

    /// <summary>The "reach the finish" hint.</summary>
    public Image? ReachText
    {
        get => _reachText;
        set => _reachText = value;
    }

    public void ShowSpeedBar() => speedometerBar?.Show();

    public void HideSpeedBar() => speedometerBar?.Hide();

    public void ShowBoosts()
    {
        if (_containerBoosts is not { } container || SceneObject.World is not { } world)
        {
            return;
        }

        var home = BoostsHome();
        container.SceneObject.SetActive(true);
        container.AnchoredPosition = home + new Vector2(container.Size.X, 0f);
        SlideBoosts(world, home.X).SetEase(Ease.OutBack);
    }

    public void HideBoosts()
    {
        if (_containerBoosts is not { } container || SceneObject.World is not { } world)
        {
            return;
        }

        SlideBoosts(world, BoostsHome().X + container.Size.X)
            .SetEase(Ease.InBack)
            .OnComplete(() => container.SceneObject.SetActive(false));
    }

    public void ShowReachText()
    {
        if (_reachText is null || SceneObject.World is not { } world)
        {
            return;
        }

        var hint = _reachText.Transform;
        world.Tweens.Kill(hint);
        world.Tweens.Sequence()
            .SetTarget(hint)
            .AppendInterval(0.15f)
            .Append(FadeReachText(world, 1f, 0.3f))
            .Join(hint.TweenScale(1f, 0.3f))
            .AppendInterval(1f)
            .Append(FadeReachText(world, 0f, 0.3f));
    }

    protected override void Start()
    {
        if (_reachText is not null)
        {
            SetReachAlpha(_reachText, 0f);
            _reachText.Transform.LocalScale = Vector3.Zero;
        }
    }

    protected override void OnEnable()
    {
        ShowBoosts();
        ShowReachText();
    }

    protected override void OnDisable() => HideBoosts();

    // The hint is an image with a caption on it: a canvas group fades both, as a fading image alone would not.
    private static void SetReachAlpha(Image hint, float alpha)
    {
        if (hint.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
        else
        {
            hint.Color = hint.Color.WithAlpha(alpha);
        }
    }

    private Tween FadeReachText(World world, float alpha, float duration)
    {
        var hint = _reachText!;
        return hint.GetComponent<CanvasGroup>() is { } group
            ? world.Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration)
            : world.Tweens.To(hint, static i => i.Color.A, static (i, a) => i.Color = i.Color.WithAlpha(a), alpha, duration);
    }

    private Tween SlideBoosts(World world, float x)
    {
        var container = _containerBoosts!;
        world.Tweens.Kill(container);
        return world.Tweens.To(
            container,
            static r => r.AnchoredPosition.X,
            static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v },
            x,
            UIDuration);
    }

    /// <summary>The container's authored place, taken the first time it moves so repeated slides do not drift.</summary>
    private Vector2 BoostsHome()
    {
        if (!_hasBoostsHome && _containerBoosts is not null)
        {
            _boostsHome = _containerBoosts.AnchoredPosition;
            _hasBoostsHome = true;
        }

        return _boostsHome;
    }
}
