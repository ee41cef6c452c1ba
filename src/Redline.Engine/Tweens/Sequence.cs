using Redline.Engine.Routines;

namespace Redline.Engine.Tweens;

/// <summary>
/// A handle to a sequence: a timeline of tweens, intervals and callbacks that plays as one tween (see
/// <see cref="TweenRunner.Sequence"/>). Build it before it first updates; a tween added to it belongs to
/// it from then on and must have all its settings made first. Timing: <see cref="Append"/> places a tween
/// at the current end, <see cref="Join"/> at the start of the tween appended or inserted last,
/// <see cref="Insert"/> at a given time. It converts to a <see cref="Tween"/> handle, and the settings in
/// <see cref="TweenHandleExtensions"/> apply to it.
/// </summary>
public readonly struct Sequence : ITweenHandle, IWaitable
{
    internal Sequence(Tween tween) => Tween = tween;

    public Tween Tween { get; }

    public bool IsActive => Tween.IsActive;

    public bool IsPlaying => Tween.IsPlaying;

    public bool IsDone => Tween.IsDone;

    private SequenceTween? Core => Tween.Core as SequenceTween;

    public static implicit operator Tween(Sequence sequence) => sequence.Tween;

    public Sequence Append(Tween tween)
    {
        Core?.Append(tween.Core);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Core?.Join(tween.Core);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        Core?.Insert(atTime, tween.Core);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Core?.AppendInterval(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Core?.PrependInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Core?.AppendCallback(callback);
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Core?.InsertCallback(atTime, callback);
        return this;
    }
}
