using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// Shows the count (held inside the limits when the counter has them) and pops a transform after every change:
/// over the animation time its authored scale is multiplied by the curve.
/// </summary>
public sealed class CounterText : CounterContent
{
    public const string UNIT_SUFFIX = " mph";

    public Label? label;
    public Transform? animationTransform;
    public bool showOnlyCurrentValue = true;
    public float animationDuration = 0.25f;

    /// <summary>Scale factor over the pop's time 0 … 1; the default swells by a quarter and settles back.</summary>
    public Func<float, float> animationCurve = static t => 1f + (0.25f * MathF.Sin(MathF.PI * t));

    private Vector3 _authoredScale = Vector3.One;
    private bool _hasAuthoredScale;
    private Tween _pop;
    private Action<float>? _applyPop;

    public override void ChangeCount(Counter counter)
    {
        if (label is null)
        {
            return;
        }

        if (!counter.hasLimit)
        {
            label.SetNumber(counter.count);
        }
        else if (showOnlyCurrentValue)
        {
            label.SetNumber(counter.ClampedCount);
        }
        else
        {
            label.SetNumber(counter.ClampedCount, default, default, UNIT_SUFFIX);
        }

        Pop();
    }

    protected override void Awake() => _applyPop = ApplyPop;

    protected override void OnEnable() => TakeAuthoredScale();

    private void Pop()
    {
        if (animationTransform is null || animationDuration <= 0f)
        {
            return;
        }

        TakeAuthoredScale();
        _pop.Kill();
        _pop = World.Tweens.Float(0f, 1f, animationDuration, _applyPop!).SetEase(Ease.Linear);
    }

    /// <summary>Once, when first enabled, or at the first pop when the transform was assigned after that.</summary>
    private void TakeAuthoredScale()
    {
        if (!_hasAuthoredScale && animationTransform is not null)
        {
            _authoredScale = animationTransform.LocalScale;
            _hasAuthoredScale = true;
        }
    }

    private void ApplyPop(float t)
    {
        animationTransform?.LocalScale = _authoredScale * animationCurve(t);
    }
}
