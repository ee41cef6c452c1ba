namespace Redline.Engine.Routines;

/// <summary>
/// Refers to one started routine. It carries the routine's version, so a handle kept after the
/// routine ended never touches the routine that later reuses its slot. Yield it to wait for the routine.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly RoutineScheduler? _scheduler;
    private readonly int _slot;
    private readonly int _version;

    internal RoutineHandle(RoutineScheduler scheduler, int slot, int version)
    {
        _scheduler = scheduler;
        _slot = slot;
        _version = version;
    }

    public bool IsRunning => _scheduler is not null && _scheduler.IsRunning(_slot, _version);

    internal int Slot => _slot;

    internal int Version => _version;

    public void Stop() => _scheduler?.Stop(_slot, _version);

    public bool Equals(RoutineHandle other) => _scheduler == other._scheduler && _slot == other._slot && _version == other._version;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_slot, _version);

    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);
}
