using Redline.Engine.Routines;

namespace Redline.Engine.Tweens;

/// <summary>
/// A handle to one tween run by a <see cref="TweenRunner"/>. Tweens are pooled: once the tween has ended
/// (completed with auto-kill, or killed) the handle goes inert, so every setting and control on it does
/// nothing and <see cref="IsActive"/> is false, even after its slot serves a new tween. A routine that
/// yields a handle resumes once the tween has completed or been killed. The default handle is inert.
/// Settings and controls are in <see cref="TweenHandleExtensions"/>.
/// </summary>
public readonly struct Tween : ITweenHandle, IWaitable
{
    private readonly TweenRunner? _runner;
    private readonly int _slot;
    private readonly int _version;

    internal Tween(TweenRunner runner, int slot, int version)
    {
        _runner = runner;
        _slot = slot;
        _version = version;
    }

    /// <summary>True until the tween is killed or, with auto-kill, completes.</summary>
    public bool IsActive => Core is not null;

    /// <summary>True while the tween is active, not paused and not yet complete.</summary>
    public bool IsPlaying => Core is { IsPlaying: true, IsCompleted: false };

    /// <summary>True once the tween has completed or has been killed.</summary>
    public bool IsDone => Core is not { IsCompleted: false };

    /// <summary>Seconds played, delay excluded, loops included.</summary>
    public float Elapsed => (float)(Core?.Elapsed ?? 0d);

    /// <summary>Seconds for all loops, delay excluded; infinite for endless loops.</summary>
    public float Duration => (float)(Core?.TotalDuration ?? 0d);

    public int CompletedLoops => Core?.CompletedLoops ?? 0;

    Tween ITweenHandle.Tween => this;

    internal TweenCore? Core => _runner?.Resolve(_slot, _version);
}
