/*
 * Drives enumerators as cooperative routines, one reusable slot each. Start takes a slot and calls
 * Advance, which steps the enumerator until Classify records a wait; RunPass later tests those
 * waits and calls Advance again. Finish frees the slot and resumes the routines that waited on it,
 * so routine code can re-enter the scheduler in the middle of these steps. A slot number means
 * something only together with its version, which rises when a routine ends. The running slots are
 * kept in start order, and a stamp keeps a pass from resuming a routine that already ran during
 * it.
 */
using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;

namespace Redline.Engine.Routines;

/// <summary>
/// Runs the world's routines. A routine runs at once up to its first yield, then resumes in the
/// pass its yield asks for: the fixed-step pass (after components' FixedUpdate), the frame pass
/// (after Update: scaled or real seconds, conditions, tweens, other routines, and a plain yield —
/// which resumes in the next frame pass, so in the same frame when it was yielded during a fixed
/// step) or the end-of-frame pass. A routine belongs to the component that started it and stops with it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    /// <summary>
    /// Entries are reused and never removed, so a slot number stays a valid index.
    /// </summary>
    private readonly List<Routine> _slots = [];
    private readonly Stack<int> _free = new();
    private readonly List<int> _order = [];
    private int _passStamp;
    private (int Slot, int Version)[] _snapshot = new (int, int)[16];

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Routines currently running (waiting included).</summary>
    public int Count => _order.Count;

    public RoutineHandle Start(Component owner, IEnumerator enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            EngineLog.Warning($"Routine not started: '{owner.Name}' ({owner.GetType().Name}) is inactive or destroyed.");
            return default;
        }

        var slot = _free.Count > 0 ? _free.Pop() : AddSlot();
        var routine = _slots[slot];
        routine.Begin(owner, enumerator);
        routine.Stamp = _passStamp;
        _order.Add(slot);
        // Made before the first step, because a routine that ends inside Advance raises its
        // version; a handle made later would match the slot's next user.
        var handle = new RoutineHandle(this, slot, routine.Version);
        Advance(slot);
        return handle;
    }

    public void StopAll(Component owner)
    {
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            // Finish can resume a waiting parent, which may end more routines and shorten the
            // list, so the index is checked again.
            if (i < _order.Count && _slots[_order[i]].Owner == owner)
            {
                Finish(_order[i]);
            }
        }
    }

    internal bool IsRunning(int slot, int version) => slot < _slots.Count && _slots[slot].Version == version && _slots[slot].Running;

    internal void Stop(int slot, int version)
    {
        if (IsRunning(slot, version))
        {
            Finish(slot);
        }
    }

    internal void RunFixedPass() => RunPass(Pass.Fixed);

    internal void RunFramePass() => RunPass(Pass.Frame);

    internal void RunEndOfFramePass() => RunPass(Pass.EndOfFrame);

    private int AddSlot()
    {
        _slots.Add(new Routine());
        return _slots.Count - 1;
    }

    private void RunPass(Pass pass)
    {
        _passStamp++;
        var time = _world.Time;

        // Walk a snapshot: routines may start, stop or end others while we resume them.
        var count = _order.Count;
        if (_snapshot.Length < count)
        {
            _snapshot = new (int, int)[Math.Max(count, _snapshot.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            var slot = _order[i];
            _snapshot[i] = (slot, _slots[slot].Version);
        }

        for (var i = 0; i < count; i++)
        {
            var (slot, version) = _snapshot[i];
            var r = _slots[slot];
            // Skips routines that ended, slots taken over since the snapshot, and routines already
            // run in this pass. Without the stamp, a parent resumed by its child's end that then
            // yields null could be due again at once.
            if (!r.Running || r.Version != version || r.Stamp == _passStamp)
            {
                continue;
            }

            // A Child wait falls to the default: no pass ends it, only Finish does.
            var due = r.Wait switch
            {
                WaitKind.FixedStep => pass == Pass.Fixed,
                WaitKind.EndOfFrame => pass == Pass.EndOfFrame,
                WaitKind.NextFrame => pass == Pass.Frame,
                WaitKind.Seconds => pass == Pass.Frame && time.TimeSinceStart >= r.Deadline,
                WaitKind.RealSeconds => pass == Pass.Frame && time.UnscaledTime >= r.Deadline,
                WaitKind.Waitable => pass == Pass.Frame && IsWaitableDone(r),
                _ => false,
            };

            if (due)
            {
                Advance(slot);
            }
        }
    }

    private bool IsWaitableDone(Routine r)
    {
        try
        {
            return r.Waitable!.IsDone;
        }
        catch (Exception e)
        {
            _world.ReportError(e, $"routine wait condition of '{r.Owner!.Name}'");
            // A condition that throws counts as met, so the routine goes on instead of reporting
            // the error every frame.
            return true;
        }
    }

    private void Advance(int slot)
    {
        var r = _slots[slot];
        // If the routine is stopped during its step and its slot reused, r is running again, and
        // only the version shows the change.
        var version = r.Version;
        while (true)
        {
            bool moved;
            r.Stamp = _passStamp;
            try
            {
                moved = r.Enumerator!.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportError(e, $"routine of '{r.Owner!.Name}' ({r.Owner.GetType().Name})");
                moved = false;
            }

            // The routine may have stopped itself (or its owner) while running.
            if (!r.Running || r.Version != version)
            {
                return;
            }

            if (!moved)
            {
                Finish(slot);
                return;
            }

            if (!Classify(slot, r, r.Enumerator!.Current))
            {
                return;
            }
        }
    }

    /// <summary>Sets the routine's wait; returns true when it should continue at once.</summary>
    private bool Classify(int slot, Routine r, object? yielded)
    {
        var time = _world.Time;
        r.Waitable = null;
        // Case order matters: an object that is both an IEnumerator and an IWaitable is run as a
        // nested routine.
        switch (yielded)
        {
            case null:
                r.Wait = WaitKind.NextFrame;
                return false;
            case WaitSeconds seconds:
                r.Wait = WaitKind.Seconds;
                // Counted from the current time: yielding 0.5 at 10.0 resumes in the first frame
                // pass at 10.5 or later, say 10.51, and the next wait counts from there. Zero
                // still waits for a frame pass.
                r.Deadline = time.TimeSinceStart + seconds.Seconds;
                return false;
            case WaitRealSeconds real:
                r.Wait = WaitKind.RealSeconds;
                r.Deadline = time.UnscaledTime + real.Seconds;
                return false;
            case WaitFixedStep:
                r.Wait = WaitKind.FixedStep;
                return false;
            case WaitEndOfFrame:
                r.Wait = WaitKind.EndOfFrame;
                return false;
            case IEnumerator nested:
                // The child runs to its first yield inside this call. If it ends there, or Start
                // refuses it and returns a default handle, the parent goes on without waiting.
                var child = Start(r.Owner!, nested);
                return WaitForChild(slot, r, child);
            case RoutineHandle handle:
                return WaitForChild(slot, r, handle);
            case IWaitable waitable:
                r.Wait = WaitKind.Waitable;
                r.Waitable = waitable;
                return false;
            default:
                r.Wait = WaitKind.NextFrame;
                return false;
        }
    }

    private bool WaitForChild(int slot, Routine r, RoutineHandle child)
    {
        // An ended routine has already released its parents and would never release this one; a
        // routine waiting on itself would never resume.
        if (!child.IsRunning || child.Slot == slot)
        {
            return true;
        }

        r.Wait = WaitKind.Child;
        r.ChildSlot = child.Slot;
        r.ChildVersion = child.Version;
        return false;
    }

    private void Finish(int slot)
    {
        var r = _slots[slot];
        // Read before End raises it, because parents recorded the old number: a child running as
        // version 3 leaves its slot at 4, and only parents holding 3 are resumed.
        var endedVersion = r.Version;
        r.End();
        _order.Remove(slot);
        _free.Push(slot);

        // Parents waiting on this routine resume at once, in the pass that ended it.
        for (var i = 0; i < _order.Count; i++)
        {
            var parentSlot = _order[i];
            var parent = _slots[parentSlot];
            if (parent.Running && parent.Wait == WaitKind.Child && parent.ChildSlot == slot && parent.ChildVersion == endedVersion)
            {
                // Leaving the Child state first keeps the scan from picking this parent again.
                // Advance may change the order list, so the scan then starts over.
                parent.Wait = WaitKind.NextFrame;
                Advance(parentSlot);
                i = -1;
            }
        }
    }

    private enum Pass
    {
        Fixed,
        Frame,
        EndOfFrame,
    }

    private enum WaitKind
    {
        NextFrame,
        Seconds,
        RealSeconds,
        FixedStep,
        EndOfFrame,
        Waitable,
        Child,
    }

    private sealed class Routine
    {
        public Component? Owner;
        public IEnumerator? Enumerator;
        public int Version;
        public bool Running;
        public WaitKind Wait;
        public double Deadline;
        public IWaitable? Waitable;
        public int ChildSlot;
        public int ChildVersion;
        public int Stamp;

        public void Begin(Component owner, IEnumerator enumerator)
        {
            Owner = owner;
            Enumerator = enumerator;
            Running = true;
            // Replaces a Child wait left by the slot's last user, which Finish could otherwise
            // match during the first step.
            Wait = WaitKind.NextFrame;
        }

        public void End()
        {
            // Marked ended before Dispose, which can run the iterator's finally blocks: a Stop on
            // its own handle from there then does nothing.
            Running = false;
            Version++;
            (Enumerator as IDisposable)?.Dispose();
            Owner = null;
            Enumerator = null;
            Waitable = null;
        }
    }
}
