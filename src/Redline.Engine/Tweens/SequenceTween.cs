using Redline.Engine.Diagnostics;

namespace Redline.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween. The sequence owns the tweens added to it:
/// it drives them from its own playhead, in order of their start times, and ignores their update settings.
/// Moving forward runs the callbacks passed and the tweens' own callbacks; moving backward (a yoyo loop
/// on its way back) only applies values. Each restarted loop replays its tweens and callbacks.
/// A sequence with no target of its own takes the target of the first tween added, so killing by that
/// target stops the sequence too.
/// </summary>
internal sealed class SequenceTween : TweenCore
{
    // Room for a typical timeline from the start, so a pooled or reserved sequence does not grow its list mid-game.
    private readonly List<SequenceEntry> _entries = new(8);
    private float _lastStart;

    // Local time already played; −1 before the first pass, so entries at time zero run.
    private double _playhead = -1d;
    private int _renderedLoop = -1;

    public void Append(TweenCore? tween) => Insert(Duration, tween);

    /// <summary>Starts <paramref name="tween"/> together with the tween appended or inserted last.</summary>
    public void Join(TweenCore? tween) => Insert(_lastStart, tween);

    public void Insert(float at, TweenCore? tween)
    {
        if (tween is null || !CanAdd(tween))
        {
            return;
        }

        if (tween.Loops < 0)
        {
            EngineLog.Warning("An endless tween was added to a sequence; it plays one loop there.");
            tween.Loops = 1;
        }

        tween.Parent = this;
        Target ??= tween.Target;
        _lastStart = at;
        Add(new SequenceEntry(at, tween, null));
        Duration = Math.Max(Duration, at + (float)tween.Span);
    }

    public void AppendInterval(float seconds)
    {
        if (CanBuild())
        {
            Duration += Math.Max(0f, seconds);
        }
    }

    /// <summary>Pushes everything already on the timeline later by <paramref name="seconds"/>.</summary>
    public void PrependInterval(float seconds)
    {
        if (!CanBuild() || seconds <= 0f)
        {
            return;
        }

        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i] = _entries[i] with { Start = _entries[i].Start + seconds };
        }

        _lastStart += seconds;
        Duration += seconds;
    }

    public void AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public void InsertCallback(float at, Action callback)
    {
        if (CanBuild())
        {
            Add(new SequenceEntry(at, null, callback));
            Duration = Math.Max(Duration, at);
        }
    }

    public override void Reset()
    {
        base.Reset();
        _entries.Clear();
        _lastStart = 0f;
        _playhead = -1d;
        _renderedLoop = -1;
    }

    protected override void Begin()
    {
    }

    protected override void Render(int loop, double progress, bool forward)
    {
        if (loop != _renderedLoop)
        {
            if (_renderedLoop >= 0 && LoopType != LoopType.Yoyo)
            {
                RewindEntries(0d);
            }

            _renderedLoop = loop;
        }

        var local = progress * Duration;
        if (local < _playhead || (!forward && local <= 0d))
        {
            RewindEntries(local);
        }
        else if (forward)
        {
            PlayEntries(local);
        }
        else
        {
            // A seek back into an earlier loop leaves the tweens behind the new time: bring them up without callbacks.
            Runner.Muted++;
            try
            {
                PlayEntries(local);
            }
            finally
            {
                Runner.Muted--;
            }
        }
    }

    protected override void KillChildren()
    {
        foreach (var entry in _entries)
        {
            entry.Tween?.Kill();
        }
    }

    private void PlayEntries(double local)
    {
        var stamp = Stamp;

        // Moved before any callback runs, so one that re-enters this sequence does not run callbacks twice.
        var from = _playhead;
        _playhead = local;
        foreach (var entry in _entries)
        {
            if (entry.Start > local)
            {
                return;
            }

            if (entry.Tween is { } tween)
            {
                tween.MoveTo(local - entry.Start);
            }
            else if (entry.Start > from)
            {
                Notify(entry.Callback);
            }

            if (stamp != Stamp)
            {
                return;
            }
        }
    }

    private void RewindEntries(double local)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            entry.Tween?.RewindTo(Math.Max(0d, local - entry.Start));
        }

        _playhead = local > 0d ? local : -1d;
    }

    /// <summary>Keeps the timeline ordered by start time; entries with equal starts stay in the order added.</summary>
    private void Add(SequenceEntry entry)
    {
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start)
        {
            index--;
        }

        _entries.Insert(index, entry);
    }

    private bool CanBuild()
    {
        if (!HasBegun)
        {
            return true;
        }

        EngineLog.Warning("A sequence cannot change once it has started.");
        return false;
    }

    private bool CanAdd(TweenCore tween)
    {
        if (!CanBuild())
        {
            return false;
        }

        if (tween == this || tween.Parent is not null || tween.HasBegun)
        {
            EngineLog.Warning("Only a tween that has not started and is in no sequence can be added to a sequence.");
            return false;
        }

        return true;
    }
}
