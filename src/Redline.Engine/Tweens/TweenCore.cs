using Redline.Engine.Diagnostics;

namespace Redline.Engine.Tweens;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: settings, playhead, loops and callbacks. Subclasses
/// capture their start values in <see cref="Begin"/> and show a point of a loop in <see cref="Render"/>.
/// Moving the playhead forward runs callbacks in this order: OnStart (when the delay ends), then for every loop
/// touched OnUpdate after the value is applied, OnStepComplete when the loop ends, and OnComplete after the last.
/// Moving it backward only applies values.
/// </summary>
internal abstract class TweenCore
{
    // Frame deltas are floats: fifty steps of 0.02 s sum to a hair under one second. Anything
    // this close to a loop's end counts as the end, so the step that should finish a tween does.
    private const double Epsilon = 1e-5;

    // The playhead in seconds, delay included.
    private double _time;
    // Loops completed so far, which is also the index of the loop being played.
    private int _loop;

    // OnStart has run for this pass; start values have been read (once per life).
    private bool _started;
    private bool _captured;

    public TweenRunner Runner { get; private set; } = null!;

    public int Slot { get; private set; }

    /// <summary>Bumped when the tween is released, so handles to its earlier life go inert.</summary>
    public int Version { get; private set; }

    public float Delay { get; set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; set; }

    /// <summary>Number of loops; −1 loops without end.</summary>
    public int Loops { get; set; }

    public LoopType LoopType { get; set; }

    public Ease Ease { get; set; }

    public Func<float, float>? EaseCurve { get; set; }

    public object? Id { get; set; }

    public object? Target { get; set; }

    public TweenUpdateMode UpdateMode { get; set; }

    public bool Unscaled { get; set; }

    public bool AutoKill { get; set; }

    public bool IsPlaying { get; set; }

    public bool IsCompleted { get; private set; }

    public bool IsDead { get; private set; }

    /// <summary>Set while the tween sits in the runner's update list.</summary>
    public bool Listed { get; set; }

    /// <summary>The sequence that drives this tween, which then ignores its own update settings.</summary>
    public SequenceTween? Parent { get; set; }

    public Action? OnStart { get; set; }

    public Action? OnUpdate { get; set; }

    public Action? OnStepComplete { get; set; }

    public Action? OnComplete { get; set; }

    public Action? OnKill { get; set; }

    public double TotalDuration => Duration <= 0f ? 0d : Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>Delay plus every loop: the time the tween occupies inside a sequence.</summary>
    public double Span => Delay + TotalDuration;

    public double Elapsed => Math.Max(0d, _time - Delay);

    public int CompletedLoops => _loop;

    /// <summary>True once any time has been spent on the tween; a sequence only takes tweens that have not begun.</summary>
    public bool HasBegun => _time > 0d || _started;

    /// <summary>Increments whenever the playhead is moved, rewound or the tween is released, so a loop over
    /// callbacks can tell that a callback took the tween somewhere else.</summary>
    protected int Stamp { get; private set; }

    public void Attach(TweenRunner runner, int slot)
    {
        Runner = runner;
        Slot = slot;
    }

    /// <summary>Puts every setting back to its default and drops all references, ready for the pool.</summary>
    public virtual void Reset()
    {
        _time = 0d;
        _loop = 0;
        _started = false;
        _captured = false;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        EaseCurve = null;
        Id = null;
        Target = null;
        UpdateMode = TweenUpdateMode.Frame;
        Unscaled = false;
        AutoKill = true;
        IsPlaying = true;
        IsCompleted = false;
        IsDead = false;
        Listed = false;
        Parent = null;
        OnStart = null;
        OnUpdate = null;
        OnStepComplete = null;
        OnComplete = null;
        OnKill = null;
    }

    public void Advance(double delta) => MoveTo(_time + delta);

    /// <summary>Moves the playhead to <paramref name="time"/> (delay included); forward runs callbacks, backward does not.
    /// A completed tween only moves backward.</summary>
    public void MoveTo(double time)
    {
        if (time < _time)
        {
            Rewind(time);
        }
        else if (!IsCompleted && (time > _time || !_started))
        {
            PlayTo(time);
        }
    }

    /// <summary>Takes a tween inside a sequence back to <paramref name="time"/>, re-arming OnStart when that is
    /// at or before its start, so the sequence's next pass replays it.</summary>
    public void RewindTo(double time)
    {
        if (time < _time || (_started && time <= Delay))
        {
            Rewind(time);
        }
    }

    public void Restart()
    {
        Rewind(0d);
        IsPlaying = true;
    }

    /// <summary>Jumps to the end and runs the callbacks due on the way. An endless tween ends at the end of the
    /// loop it is in, played forward.</summary>
    public void Complete()
    {
        if (IsCompleted || IsDead)
        {
            return;
        }

        if (Loops >= 0 || Duration <= 0f)
        {
            PlayTo(Delay + TotalDuration);
            return;
        }

        if (!_started)
        {
            PlayTo(Math.Max(_time, Delay));
            if (IsDead || IsCompleted)
            {
                return;
            }
        }

        var stamp = ++Stamp;
        _time = Delay + ((_loop + 1d) * Duration);
        Render(_loop, Shape(1d), forward: true);
        if (stamp != Stamp || !Raise(OnUpdate, stamp))
        {
            return;
        }

        _loop++;
        if (Raise(OnStepComplete, stamp))
        {
            Finish(stamp);
        }
    }

    /// <summary>Ends the tween, optionally completing it first. OnKill runs; OnComplete only when completing.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDead)
        {
            return;
        }

        if (complete)
        {
            Complete();
            if (IsDead)
            {
                return;
            }
        }

        IsDead = true;
        IsPlaying = false;
        Version++;
        Stamp++;
        KillChildren();
        Notify(OnKill);
        Runner.OnReleased(this);
    }

    /// <summary>Reads the values the tween starts from; runs once, when the tween first starts.</summary>
    protected abstract void Begin();

    /// <summary>Shows the tween at <paramref name="progress"/> (eased, direction applied) through loop <paramref name="loop"/>;
    /// <paramref name="forward"/> is false when the playhead is being taken back.</summary>
    protected abstract void Render(int loop, double progress, bool forward);

    protected virtual void KillChildren()
    {
    }

    /// <summary>Runs a user callback unless the runner is seeking silently; one that throws is logged and does not stop the tween.</summary>
    protected void Notify(Action? callback)
    {
        if (callback is null || Runner.Muted > 0)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.Warning($"A tween callback threw: {e}");
        }
    }

    private void PlayTo(double time)
    {
        var stamp = ++Stamp;
        var end = Delay + TotalDuration;
        if (end - time < Epsilon)
        {
            time = end;
        }

        _time = time;
        if (time < Delay)
        {
            return;
        }

        if (!_started)
        {
            _started = true;
            if (!_captured)
            {
                _captured = true;
                Begin();
            }

            if (!Raise(OnStart, stamp))
            {
                return;
            }
        }

        var played = time - Delay;
        while (true)
        {
            var local = Math.Max(0d, played - ((double)_loop * Duration));
            if (Duration - local < Epsilon)
            {
                local = Duration;
            }

            RenderLoop(_loop, local, forward: true);
            if (stamp != Stamp || !Raise(OnUpdate, stamp) || local < Duration)
            {
                return;
            }

            _loop++;
            if (!Raise(OnStepComplete, stamp))
            {
                return;
            }

            if (Duration <= 0f || (Loops >= 0 && _loop >= Loops))
            {
                Finish(stamp);
                return;
            }

            // Exactly on a loop boundary the next loop starts on a later update.
            if (played - ((double)_loop * Duration) <= 0d)
            {
                return;
            }
        }
    }

    private void Rewind(double time)
    {
        Stamp++;
        _time = time;
        IsCompleted = false;
        if (time <= Delay)
        {
            _started = false;
            _loop = 0;
            if (_captured)
            {
                RenderLoop(0, 0d, forward: false);
            }

            return;
        }

        var played = time - Delay;
        _loop = Duration > 0f ? (int)Math.Floor(played / Duration) : 0;
        if (Loops >= 0)
        {
            _loop = Math.Min(_loop, Loops - 1);
        }

        RenderLoop(_loop, played - ((double)_loop * Duration), forward: false);
    }

    private void RenderLoop(int loop, double local, bool forward)
    {
        var raw = Duration > 0f ? local / Duration : 1d;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            raw = 1d - raw;
        }

        Render(loop, Shape(raw), forward);
    }

    // Linear progress stays in double, so a sequence's children start and end on the exact frame.
    private double Shape(double raw) =>
        EaseCurve is not null ? EaseCurve((float)raw) : Ease == Ease.Linear ? raw : Easing.Evaluate(Ease, (float)raw);

    private void Finish(int stamp)
    {
        IsCompleted = true;
        if (Raise(OnComplete, stamp) && Parent is null && AutoKill)
        {
            Kill();
        }
    }

    /// <summary>Runs a callback and says whether the tween is still where this move left it.</summary>
    private bool Raise(Action? callback, int stamp)
    {
        Notify(callback);
        return stamp == Stamp;
    }
}
