namespace Redline.Engine.Tweens;

/// <summary>
/// Fluent settings and controls for <see cref="Tween"/> and <see cref="Sequence"/> handles. Each returns the
/// handle it was given, and does nothing on an inert handle. Settings are meant for a tween that has not
/// started; a tween inside a sequence is driven by the sequence, so the controls ignore it. Setting a
/// callback replaces the previous one.
/// </summary>
public static class TweenHandleExtensions
{
    public static T SetEase<T>(this T handle, Ease ease)
        where T : struct, ITweenHandle
    {
        if (handle.Tween.Core is { } core)
        {
            core.Ease = ease;
            core.EaseCurve = null;
        }

        return handle;
    }

    /// <summary>Eases through a curve of the caller's; it should map 0 to 0 and 1 to 1.</summary>
    public static T SetEase<T>(this T handle, Func<float, float> curve)
        where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(curve);
        handle.Tween.Core?.EaseCurve = curve;
        return handle;
    }

    /// <summary>Waits this long before starting; OnStart runs, and start values are read, when the wait ends.</summary>
    public static T SetDelay<T>(this T handle, float seconds)
        where T : struct, ITweenHandle
    {
        handle.Tween.Core?.Delay = Math.Max(0f, seconds);
        return handle;
    }

    /// <param name="count">Number of loops; −1 loops until killed or completed.</param>
    public static T SetLoops<T>(this T handle, int count, LoopType type = LoopType.Restart)
        where T : struct, ITweenHandle
    {
        if (handle.Tween.Core is { } core)
        {
            core.Loops = count < 0 ? -1 : Math.Max(1, count);
            core.LoopType = type;
        }

        return handle;
    }

    /// <summary>Kill, Complete and IsTweening on the runner find the tween by this id (compared with Equals).</summary>
    public static T SetId<T>(this T handle, object? id)
        where T : struct, ITweenHandle
    {
        handle.Tween.Core?.Id = id;
        return handle;
    }

    /// <summary>Kill, Complete and IsTweening on the runner also find the tween by this target.</summary>
    public static T SetTarget<T>(this T handle, object? target)
        where T : struct, ITweenHandle
    {
        handle.Tween.Core?.Target = target;
        return handle;
    }

    /// <summary>Advances on the frame or the fixed step, on scaled or unscaled time.</summary>
    public static T SetUpdate<T>(this T handle, TweenUpdateMode mode, bool unscaled = false)
        where T : struct, ITweenHandle
    {
        if (handle.Tween.Core is { } core)
        {
            core.UpdateMode = mode;
            core.Unscaled = unscaled;
        }

        return handle;
    }

    /// <summary>With auto-kill off a completed tween stays alive, at its end, until restarted or killed.</summary>
    public static T SetAutoKill<T>(this T handle, bool autoKill = true)
        where T : struct, ITweenHandle
    {
        handle.Tween.Core?.AutoKill = autoKill;
        return handle;
    }

    /// <summary>Runs when the delay ends and the tween begins to play (again after a restart).</summary>
    public static T OnStart<T>(this T handle, Action callback)
        where T : struct, ITweenHandle
    {
        handle.Tween.Core?.OnStart = callback;
        return handle;
    }

    /// <summary>Runs every time the tween has applied a new value.</summary>
    public static T OnUpdate<T>(this T handle, Action callback)
        where T : struct, ITweenHandle
    {
        handle.Tween.Core?.OnUpdate = callback;
        return handle;
    }

    /// <summary>Runs at the end of every loop, before OnComplete on the last.</summary>
    public static T OnStepComplete<T>(this T handle, Action callback)
        where T : struct, ITweenHandle
    {
        handle.Tween.Core?.OnStepComplete = callback;
        return handle;
    }

    /// <summary>Runs once when the tween reaches its end or is completed; never when it is killed.</summary>
    public static T OnComplete<T>(this T handle, Action callback)
        where T : struct, ITweenHandle
    {
        handle.Tween.Core?.OnComplete = callback;
        return handle;
    }

    /// <summary>Runs when the tween is removed: killed, or auto-killed after OnComplete.</summary>
    public static T OnKill<T>(this T handle, Action callback)
        where T : struct, ITweenHandle
    {
        handle.Tween.Core?.OnKill = callback;
        return handle;
    }

    /// <summary>Adds the end value to the start value instead of going to it.</summary>
    public static Tween SetRelative(this Tween handle, bool relative = true)
    {
        if (handle.Core is ValueTween core)
        {
            core.IsRelative = relative;
        }

        return handle;
    }

    /// <summary>Plays from the given value to the value the target has when the tween starts.</summary>
    public static Tween From(this Tween handle)
    {
        if (handle.Core is ValueTween core)
        {
            core.IsFrom = true;
        }

        return handle;
    }

    public static T Pause<T>(this T handle)
        where T : struct, ITweenHandle
    {
        if (Controllable(handle) is { } core)
        {
            core.IsPlaying = false;
        }

        return handle;
    }

    public static T Play<T>(this T handle)
        where T : struct, ITweenHandle
    {
        if (Controllable(handle) is { } core)
        {
            core.IsPlaying = true;
        }

        return handle;
    }

    /// <summary>Goes back to the start (delay included), shows the start values and plays.</summary>
    public static T Restart<T>(this T handle)
        where T : struct, ITweenHandle
    {
        Controllable(handle)?.Restart();
        return handle;
    }

    /// <summary>
    /// Moves the playhead to <paramref name="time"/> seconds after the delay, loops included. Forward it runs
    /// the callbacks it passes, as an update would, and completes the tween at its end; backward it only
    /// applies values.
    /// </summary>
    public static T Goto<T>(this T handle, float time)
        where T : struct, ITweenHandle
    {
        if (Controllable(handle) is { } core)
        {
            core.MoveTo(core.Delay + Math.Max(0f, time));
        }

        return handle;
    }

    /// <summary>Ends the tween; OnKill runs. With <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/> does.</summary>
    public static void Kill<T>(this T handle, bool complete = false)
        where T : struct, ITweenHandle => Controllable(handle)?.Kill(complete);

    /// <summary>
    /// Jumps to the end, runs the callbacks due on the way and OnComplete, then (with auto-kill) ends the tween.
    /// A yoyo tween ends where its last loop ends: at its start value for an even loop count. An endless
    /// tween ends at the end of its current loop played forward (the end value, for a yoyo).
    /// </summary>
    public static void Complete<T>(this T handle)
        where T : struct, ITweenHandle => Controllable(handle)?.Complete();

    private static TweenCore? Controllable<T>(T handle)
        where T : struct, ITweenHandle =>
        handle.Tween.Core is { Parent: null } core ? core : null;
}
