using Redline.Engine.Cameras;
using Redline.Engine.Diagnostics;
using Redline.Engine.Input;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.Routines;
using Redline.Engine.Scenes;
using Redline.Engine.Tweens;

namespace Redline.Engine.Core;

/// <summary>
/// One running simulation: scenes, time, routines, tweens and physics, advanced by <see cref="Step"/>.
/// Order inside one frame (both hosts):
/// 1 poll input, then pending scene loads;
/// 2 for each fixed step due (at most five): FixedUpdate → fixed-step routines → fixed-step tweens → physics with contact callbacks;
/// 3 Update → frame routines → frame tweens;
/// 4 LateUpdate → post-late systems (camera brain);
/// 5 render; 6 end-of-frame routines; 7 deferred destruction.
/// An exception from a callback is logged and the frame goes on; with <see cref="RethrowErrors"/> the
/// first one is rethrown after the frame, so tests fail loudly.
/// A thread runs one world at a time: <see cref="Step"/> makes its world the thread's <see cref="Current"/> for the
/// frame and gives the previous one back after it; a host makes its world current for the work it does between
/// frames (booting, building a scene) with <see cref="MakeCurrent"/>.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? _current;

    private readonly List<Component> _pendingStarts = [];
    private readonly List<PendingDestroy> _pendingDestroy = [];
    private readonly List<IPostLateUpdate> _postLate = [];
    private Component[] _buffer = new Component[64];
    private double _accumulator;
    private long _nextSequence = 1;
    private Exception? _firstError;

    public World(IClock clock, IInputSource input, int seed = 0)
    {
        Time = new Time(clock);
        Input = input;
        Random = new SeededRandom(seed);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(Random);
        Physics = new PhysicsWorld(this);
    }

    /// <summary>The world this thread is running, or null; what accessors without a receiver resolve through.</summary>
    public static World? Current => _current;

    public Time Time { get; }

    /// <summary>The game's own services for this world (its store, settings, registries), by type.</summary>
    public ServiceRegistry Services { get; } = new();

    public IInputSource Input { get; }

    public SeededRandom Random { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Where the renderer looks from; the camera brain places it after LateUpdate.</summary>
    public OutputCamera Camera { get; } = new();

    public IRenderer? Renderer { get; set; }

    /// <summary>
    /// False when nothing will ever be drawn (the headless program): work whose only output is pixels, such as
    /// particle simulation, is then skipped. What the game decides never depends on it.
    /// </summary>
    public bool ShowsPixels { get; set; } = true;

    /// <summary>Rethrow the first callback exception at the end of the frame (tests); otherwise log and go on.</summary>
    public bool RethrowErrors { get; set; }

    public int ErrorCount { get; private set; }

    /// <summary>Set by a host when the program should end (window closed, run finished).</summary>
    public bool QuitRequested { get; private set; }

    public event Action? Quitting;

    public void Quit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            Quitting?.Invoke();
        }
    }

    public void AddPostLateUpdate(IPostLateUpdate system) => _postLate.Add(system);

    public void RemovePostLateUpdate(IPostLateUpdate system) => _postLate.Remove(system);

    /// <summary>Makes this the thread's current world until the returned scope is disposed.</summary>
    public CurrentWorldScope MakeCurrent()
    {
        var scope = new CurrentWorldScope(_current);
        _current = this;
        return scope;
    }

    /// <summary>Advances one frame of <paramref name="frameDelta"/> real seconds.</summary>
    public void Step(float frameDelta)
    {
        using var current = MakeCurrent();
        StepFrame(frameDelta);
    }

    internal static void SetCurrent(World? world) => _current = world;

    private void StepFrame(float frameDelta)
    {
        frameDelta = float.IsFinite(frameDelta) ? Math.Clamp(frameDelta, 0f, 1f) : 0f;
        Input.Poll();
        Time.BeginFrame(frameDelta);
        Scenes.ProcessOperations();

        var fixedDelta = Time.FixedDeltaTime;
        _accumulator += Time.FrameScaledDelta;
        var steps = 0;
        while (_accumulator >= fixedDelta - 1e-9 && steps < Time.MaxFixedStepsPerFrame)
        {
            _accumulator -= fixedDelta;
            steps++;
            FixedStep();
        }

        // Past the per-frame cap the simulation slows down rather than spiralling.
        if (steps == Time.MaxFixedStepsPerFrame && _accumulator > fixedDelta)
        {
            _accumulator = 0;
        }

        Time.EndFixedSteps();
        RunStarts();
        RunPhase(Phase.Update);
        Routines.RunFramePass();
        Tweens.Update(TweenUpdateMode.Frame, Time.DeltaTime, Time.UnscaledDeltaTime);

        RunPhase(Phase.LateUpdate);
        for (var i = 0; i < _postLate.Count; i++)
        {
            Guard(_postLate[i]);
        }

        Renderer?.Render(this);
        Routines.RunEndOfFramePass();
        ProcessDestroys();

        if (RethrowErrors && _firstError is not null)
        {
            var error = _firstError;
            _firstError = null;
            throw new InvalidOperationException("A component callback failed during the frame.", error);
        }
    }

    /// <summary>The first live component of type T in the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        // Index loops: lookups of absent singletons run every step, so they must not allocate.
        var scenes = Scenes.Loaded;
        for (var s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            if (!scene.IsLive)
            {
                continue;
            }

            var components = scene.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInTree))
                {
                    return t;
                }
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var scene in Scenes.Loaded)
        {
            if (!scene.IsLive)
            {
                continue;
            }

            foreach (var c in scene.Components)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInTree))
                {
                    results.Add(t);
                }
            }
        }
    }

    /// <summary>The first active object with the tag, searching roots and their subtrees in scene order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.Loaded)
        {
            for (var i = 0; i < scene.RootCount; i++)
            {
                var found = FindWithTag(scene.GetRoot(i), tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal long NextComponentSequence() => _nextSequence++;

    internal void QueueStart(Component component) => _pendingStarts.Add(component);

    internal void ScheduleDestroy(SceneObject obj, float delay) =>
        _pendingDestroy.Add(new PendingDestroy(obj, null, Time.TimeSinceStart + Math.Max(0f, delay)));

    internal void ScheduleDestroy(Component component) =>
        _pendingDestroy.Add(new PendingDestroy(null, component, Time.TimeSinceStart));

    internal void Invoke(Action<Component> callback, Component component, string what)
    {
        try
        {
            callback(component);
        }
        catch (Exception e)
        {
            ReportError(e, $"{what} of {component.GetType().Name} on '{component.Name}'");
        }
    }

    internal void ReportError(Exception e, string context)
    {
        ErrorCount++;
        EngineLog.Error($"Exception in {context}: {e}");
        _firstError ??= e;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Tag == tag)
        {
            return obj;
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindWithTag(t.GetChild(i).SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void FixedStep()
    {
        Time.BeginFixedStep();
        RunStarts();
        RunPhase(Phase.FixedUpdate);
        Routines.RunFixedPass();
        Tweens.Update(TweenUpdateMode.Fixed, Time.FixedDeltaTime, Time.FixedDeltaTime);
        Physics.Step(Time.FixedDeltaTime);
    }

    private void RunStarts()
    {
        // Starts queued by a Start run in the same pass, until none are left.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            if (c.IsActiveAndEnabled && c.StartPending)
            {
                Invoke(static started => started.RunStart(), c, "Start");
            }
        }

        _pendingStarts.RemoveAll(static c => !c.StartPending || c.IsDestroyed || c.IsStarted);
    }

    private void RunPhase(Phase phase)
    {
        var count = Snapshot(phase);
        for (var i = 0; i < count; i++)
        {
            var c = _buffer[i];
            _buffer[i] = null!;
            if (!c.IsStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.FixedUpdate:
                        c.RunFixedUpdate();
                        break;
                    case Phase.Update:
                        c.RunUpdate();
                        break;
                    case Phase.LateUpdate:
                        c.RunLateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportError(e, $"{phase} of {c.GetType().Name} on '{c.Name}'");
            }
        }
    }

    /// <summary>
    /// Copies the components that have the phase's callback, in scene then add order, into the reusable
    /// buffer. Only those are listed: a level holds over a thousand components and a few dozen update.
    /// </summary>
    private int Snapshot(Phase phase)
    {
        // Index loops: foreach over the read-only list would box its enumerator every frame.
        var scenes = Scenes.Loaded;
        var total = 0;
        for (var s = 0; s < scenes.Count; s++)
        {
            total += PhaseList(scenes[s], phase).Count;
        }

        if (_buffer.Length < total)
        {
            _buffer = new Component[Math.Max(total, _buffer.Length * 2)];
        }

        var n = 0;
        for (var s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            if (!scene.IsLive)
            {
                continue;
            }

            var list = PhaseList(scene, phase);
            list.CopyTo(_buffer, n);
            n += list.Count;
        }

        return n;
    }

    private static List<Component> PhaseList(Scene scene, Phase phase) => phase switch
    {
        Phase.FixedUpdate => scene.FixedUpdaters,
        Phase.Update => scene.Updaters,
        _ => scene.LateUpdaters,
    };

    private void ProcessDestroys()
    {
        if (_pendingDestroy.Count == 0)
        {
            return;
        }

        var now = Time.TimeSinceStart;
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            var pending = _pendingDestroy[i];
            if (pending.At > now)
            {
                continue;
            }

            if (pending.Object is not null)
            {
                pending.Object.DestroyNow();
            }
            else if (pending.Component is { IsDestroyed: false } c)
            {
                c.Deactivate();
                c.DestroyNow();
                c.SceneObject.RemoveComponent(c);
            }
        }

        var kept = 0;
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            if (_pendingDestroy[i].At > now)
            {
                _pendingDestroy[kept++] = _pendingDestroy[i];
            }
        }

        _pendingDestroy.RemoveRange(kept, _pendingDestroy.Count - kept);
    }

    private void Guard(IPostLateUpdate system)
    {
        try
        {
            system.PostLateUpdate();
        }
        catch (Exception e)
        {
            ReportError(e, $"post-late update of {system.GetType().Name}");
        }
    }

    private enum Phase
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    private readonly record struct PendingDestroy(SceneObject? Object, Component? Component, double At);
}
