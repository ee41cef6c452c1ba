using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;

namespace Redline.Engine.Tweens;

/// <summary>
/// Creates and runs the tweens of one world. The world calls <see cref="Update"/> once per fixed step with
/// <see cref="TweenUpdateMode.Fixed"/> and once per frame with <see cref="TweenUpdateMode.Frame"/>; each
/// tween advances in the pass it was set to (the frame, by default), on scaled or unscaled time. A tween
/// starts on the first update after it is made: one made inside a tween callback waits for the next update.
/// Callbacks run inside <see cref="Update"/> (or inside the control call that caused them); a callback that
/// throws is logged and the runner goes on. Tweens and sequences are pooled, so a warmed-up runner allocates
/// nothing to start, run or end them. New tweens ease with <see cref="DefaultEase"/> (out-quad unless
/// changed); sequences play their timeline linearly. A tween whose target (a transform, component or
/// object) has been destroyed is killed at its next update instead of advancing.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenCore> _slots = [];
    private readonly List<TweenCore> _active = [];
    private readonly List<TweenCore> _released = [];
    private readonly Stack<ValueTween> _values = new();
    private readonly Stack<PunchTween> _punches = new();
    private readonly Stack<ShakeTween> _shakes = new();
    private readonly Stack<PathTween> _paths = new();
    private readonly Stack<SequenceTween> _sequences = new();

    public TweenRunner(SeededRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Random = random;
    }

    /// <summary>The easing given to every new tween; <see cref="Ease.OutQuad"/> unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live tweens and sequences, tweens inside sequences included.</summary>
    public int ActiveCount { get; private set; }

    internal SeededRandom Random { get; }

    /// <summary>While above zero, tween callbacks do not run (a sequence seeking without side effects).</summary>
    internal int Muted { get; set; }

    public Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration)
        where TTarget : class => CreateValue(target, getter, setter, end, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration)
        where TTarget : class => CreateValue(target, getter, setter, end, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration)
        where TTarget : class => CreateValue(target, getter, setter, end, duration);

    /// <summary>A four-component tween, for colours among others.</summary>
    public Tween To<TTarget>(TTarget target, Func<TTarget, Vector4> getter, Action<TTarget, Vector4> setter, Vector4 end, float duration)
        where TTarget : class => CreateValue(target, getter, setter, end, duration);

    /// <summary>A rotation tween the short way round; relative rotations compose on the right (in local space).</summary>
    public Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion end, float duration)
        where TTarget : class => CreateValue(target, getter, setter, end, duration);

    /// <summary>A tween of no property: it hands every value from <paramref name="from"/> to <paramref name="to"/> to <paramref name="onValue"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var core = Take(_values, duration);
        core.Bind(ValueAccessor<Action<float>, float>.Instance, onValue, null, static (Action<float> sink, float value) => sink(value));
        core.SetStart(ValueAccessor<Action<float>, float>.Widen(from));
        core.SetEnd(ValueAccessor<Action<float>, float>.Widen(to));
        return Handle(core);
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/>; kill the handle to cancel it.</summary>
    public Tween Delay(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>Swings a vector out by <paramref name="punch"/> and back, <paramref name="vibrato"/> half-swings in all, ending on its start.</summary>
    public Tween Punch<TTarget>(
        TTarget target,
        Func<TTarget, Vector3> getter,
        Action<TTarget, Vector3> setter,
        Vector3 punch,
        float duration,
        int vibrato = 10,
        float elasticity = 1f)
        where TTarget : class
    {
        var core = Take(_punches, duration);
        BindVector(core, target, getter, setter);
        core.Configure(punch, vibrato, elasticity);
        return Handle(core);
    }

    /// <summary>Shakes a vector by up to <paramref name="strength"/> on every axis, <paramref name="vibrato"/> times a second, ending on its start.</summary>
    public Tween Shake<TTarget>(
        TTarget target,
        Func<TTarget, Vector3> getter,
        Action<TTarget, Vector3> setter,
        float duration,
        float strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true)
        where TTarget : class =>
        Shake(target, getter, setter, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Shakes a vector by up to <paramref name="strength"/> per axis (zero leaves an axis alone),
    /// <paramref name="vibrato"/> times a second, each shake turning up to <paramref name="randomness"/>
    /// degrees from straight back; ending on its start. The shake is drawn from the runner's seeded random.
    /// </summary>
    public Tween Shake<TTarget>(
        TTarget target,
        Func<TTarget, Vector3> getter,
        Action<TTarget, Vector3> setter,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true)
        where TTarget : class
    {
        var core = Take(_shakes, duration);
        BindVector(core, target, getter, setter);
        core.Configure(strength, vibrato, randomness, fadeOut);
        return Handle(core);
    }

    /// <summary>
    /// Moves a position through every waypoint on a smooth curve that starts where the position is when the
    /// tween starts; with <paramref name="orient"/> it also turns the target to face along the path.
    /// </summary>
    public Tween Path<TTarget>(
        TTarget target,
        Func<TTarget, Vector3> getter,
        Action<TTarget, Vector3> setter,
        ReadOnlySpan<Vector3> waypoints,
        float duration,
        Action<TTarget, Quaternion>? orient = null)
        where TTarget : class
    {
        if (waypoints.IsEmpty)
        {
            throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        }

        var core = Take(_paths, duration);
        BindVector(core, target, getter, setter);
        core.Configure(waypoints, orient is null ? null : ValueAccessor<TTarget, Quaternion>.Instance, orient);
        return Handle(core);
    }

    /// <summary>An empty sequence to build with <see cref="Tweens.Sequence.Append"/> and its siblings.</summary>
    public Sequence Sequence()
    {
        var core = Take(_sequences, 0f);
        core.Ease = Ease.Linear;
        return new Sequence(Handle(core));
    }

    /// <summary>
    /// Tops the pools up until at least <paramref name="tweens"/> property tweens, <paramref name="sequences"/>
    /// sequences and <paramref name="paths"/> path tweens are idle. For a burst of tweens whose peak varies with
    /// random timings: reserved before it starts, the burst allocates nothing however its timings fall.
    /// </summary>
    public void Reserve(int tweens, int sequences, int paths)
    {
        Fill(_values, tweens);
        Fill(_sequences, sequences);
        Fill(_paths, paths);
        _active.EnsureCapacity(_active.Count + tweens + sequences + paths);
    }

    public void Update(TweenUpdateMode mode, float scaledDelta, float unscaledDelta)
    {
        // Tweens made during this pass sit past the end and wait for the next one.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core.IsDead || core.Parent is not null || !core.IsPlaying || core.IsCompleted || core.UpdateMode != mode)
            {
                continue;
            }

            // A tween outlives nothing it moves: an endless pulse on an unloaded scene's object would
            // otherwise run, and keep that scene in memory, for the rest of the program.
            if (IsTargetDestroyed(core.Target))
            {
                core.Kill();
                continue;
            }

            try
            {
                core.Advance(core.Unscaled ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                // A getter or setter that throws would throw every frame: stop that tween alone.
                EngineLog.Warning($"A tween's getter or setter threw; the tween is killed: {e}");
                core.Kill();
            }
        }

        Sweep();
    }

    /// <summary>Kills the tweens and sequences whose id or target equals <paramref name="idOrTarget"/>; returns how many.</summary>
    public int Kill(object idOrTarget, bool complete = false)
    {
        var killed = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            if (Matches(core, idOrTarget))
            {
                core.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Completes the tweens and sequences whose id or target equals <paramref name="idOrTarget"/>; returns how many.</summary>
    public int Complete(object idOrTarget)
    {
        var completed = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            if (Matches(core, idOrTarget) && !core.IsCompleted)
            {
                core.Complete();
                completed++;
            }
        }

        return completed;
    }

    public void KillAll(bool complete = false)
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            if (!core.IsDead && core.Parent is null)
            {
                core.Kill(complete);
            }
        }
    }

    /// <summary>True when a tween or sequence with this id or target is alive and not yet complete.</summary>
    public bool IsTweening(object idOrTarget)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (Matches(core, idOrTarget) && !core.IsCompleted)
            {
                return true;
            }
        }

        return false;
    }

    internal TweenCore? Resolve(int slot, int version)
    {
        var core = _slots[slot];
        return core.Version == version ? core : null;
    }

    internal void OnReleased(TweenCore core)
    {
        ActiveCount--;

        // Listed tweens go back to the pool when the update list is swept; the rest wait for the same moment,
        // so nothing is reused while a callback further up the stack may still be looking at it.
        if (!core.Listed)
        {
            _released.Add(core);
        }
    }

    private static bool Matches(TweenCore core, object idOrTarget) =>
        !core.IsDead && core.Parent is null && (Equals(core.Id, idOrTarget) || Equals(core.Target, idOrTarget));

    private static void BindVector<TTarget>(TargetedTween core, TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter)
        where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        core.Bind(ValueAccessor<TTarget, Vector3>.Instance, target, getter, setter);
        core.Target = target;
    }

    private Tween CreateValue<TTarget, TValue>(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter, TValue end, float duration)
        where TTarget : class
        where TValue : unmanaged
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Take(_values, duration);
        core.Bind(ValueAccessor<TTarget, TValue>.Instance, target, getter, setter);
        core.SetEnd(ValueAccessor<TTarget, TValue>.Widen(end));
        core.Target = target;
        return Handle(core);
    }

    private T Take<T>(Stack<T> pool, float duration)
        where T : TweenCore, new()
    {
        if (!pool.TryPop(out var core))
        {
            core = Create<T>();
        }

        core.Duration = Math.Max(0f, duration);
        core.Ease = DefaultEase;
        core.Listed = true;
        _active.Add(core);
        ActiveCount++;
        return core;
    }

    private T Create<T>()
        where T : TweenCore, new()
    {
        var core = new T();
        core.Attach(this, _slots.Count);
        core.Reset();
        _slots.Add(core);
        return core;
    }

    private void Fill<T>(Stack<T> pool, int count)
        where T : TweenCore, new()
    {
        while (pool.Count < count)
        {
            pool.Push(Create<T>());
        }
    }

    private Tween Handle(TweenCore core) => new(this, core.Slot, core.Version);

    private static bool IsTargetDestroyed(object? target) => target switch
    {
        Transform transform => transform.SceneObject.IsDestroyed,
        Component component => component.IsDestroyed,
        SceneObject obj => obj.IsDestroyed,
        _ => false,
    };

    /// <summary>Drops ended and nested tweens from the update list and returns ended ones to their pools.</summary>
    private void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (core.IsDead || core.Parent is not null)
            {
                core.Listed = false;
                if (core.IsDead)
                {
                    Recycle(core);
                }

                continue;
            }

            // Most frames nothing ends: leave the slots alone rather than store every tween again.
            if (kept != i)
            {
                _active[kept] = core;
            }

            kept++;
        }

        _active.RemoveRange(kept, _active.Count - kept);
        foreach (var core in _released)
        {
            Recycle(core);
        }

        _released.Clear();
    }

    private void Recycle(TweenCore core)
    {
        core.Reset();
        switch (core)
        {
            case ValueTween value:
                _values.Push(value);
                break;
            case PunchTween punch:
                _punches.Push(punch);
                break;
            case ShakeTween shake:
                _shakes.Push(shake);
                break;
            case PathTween path:
                _paths.Push(path);
                break;
            case SequenceTween sequence:
                _sequences.Push(sequence);
                break;
        }
    }
}
