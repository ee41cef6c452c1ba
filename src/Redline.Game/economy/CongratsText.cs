using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;

/// <summary>
/// One praise or oops text, built once from its template and shown again and again: a show pops it up, holds it
/// and shrinks it away, then hides it until its next show. A newer text of its kind hides it early. Hiding rather
/// than destroying keeps cheering free of allocations during a run.
/// </summary>
public sealed class CongratsText
{
    private readonly Action _hide;
    private readonly Action _replacedEnded;
    private Tween _show;
    private Tween _replaced;

    /// <param name="template">The template the text was built from; none for a text that came from elsewhere.</param>
    /// <param name="root">The text's scene object.</param>
    public CongratsText(Func<SceneObject>? template, SceneObject root)
    {
        Template = template;
        Root = root;
        BuiltScale = root.Transform.LocalScale;
        _hide = Hide;
        _replacedEnded = EndReplaced;
    }

    public Func<SceneObject>? Template { get; }

    public SceneObject Root { get; }

    /// <summary>The scale the template gave the text: an oops text pops from it every time.</summary>
    public Vector3 BuiltScale { get; }

    public bool IsShown => Root.ActiveSelf && !Root.IsDestroyed;

    /// <summary>
    /// Shows the text over anything shown before it and plays the pop: from its current scale to
    /// <paramref name="scale"/>, a hold, then down to nothing, and hidden.
    /// </summary>
    public void Show(TweenRunner tweens, float scale)
    {
        // A replacement timer left from an earlier show must not cut this one short.
        _show.Kill();
        _replaced.Kill();
        Root.SetActive(true);
        var transform = Root.Transform;
        transform.SetAsLastSibling();
        _show = tweens.Sequence()
            .Append(transform.TweenScale(scale, CongratsTexts.STEP_DURATION).SetEase(Ease.OutBounce))
            .AppendInterval(CongratsTexts.STEP_DURATION)
            .Append(transform.TweenScale(0f, CongratsTexts.STEP_DURATION))
            .AppendCallback(_hide)
            .SetTarget(transform);
    }

    /// <summary>A newer text took this one's place: it goes <paramref name="seconds"/> later, wherever its pop is.</summary>
    public void HideAfter(TweenRunner tweens, float seconds)
    {
        _replaced.Kill();
        _replaced = tweens.Delay(seconds, _replacedEnded);
    }

    private void Hide() => Root.SetActive(false);

    private void EndReplaced()
    {
        _show.Kill();
        Hide();
    }
}
