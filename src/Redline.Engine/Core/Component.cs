using System.Collections;
using Redline.Engine.Physics;
using Redline.Engine.Routines;

namespace Redline.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Callbacks, all on the main thread:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the object first becomes live (in a loaded scene and active in hierarchy),
/// even if the component is disabled.</item>
/// <item><see cref="OnEnable"/> each time the component becomes live and enabled; <see cref="OnDisable"/> when it stops being so.</item>
/// <item><see cref="Start"/> once, before the first fixed step or frame update that follows its first enable.</item>
/// <item><see cref="FixedUpdate"/> every 0.02 s step, <see cref="Update"/> and <see cref="LateUpdate"/> every frame, while live and enabled.</item>
/// <item>Contact callbacks during the physics part of a fixed step, even while disabled (objects must be live).</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame the object or component is destroyed (only if it woke).</item>
/// </list>
/// Components run in scene order, then in the order they were added. Routines started here belong
/// to this component: they stop when it is destroyed or its object is deactivated.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private bool _enableCalled;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The world this component lives in; throws while its object is detached.</summary>
    public World World => SceneObject.World ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a loaded scene.");

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject is { ActiveInHierarchy: true } && IsAwake)
            {
                if (value)
                {
                    CallEnable();
                }
                else
                {
                    CallDisable();
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && _sceneObject is { ActiveInHierarchy: true } && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    internal bool IsAwake { get; private set; }

    internal bool IsStarted { get; private set; }

    internal bool StartPending { get; private set; }

    internal long Sequence { get; private set; }

    internal ComponentKind Kind { get; private set; } = ComponentKind.None;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; it runs at once up to its first yield.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines() => SceneObject.World?.Routines.StopAll(this);

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        var world = component._sceneObject?.World;
        if (world is null)
        {
            component.Deactivate();
            component.DestroyNow();
            component._sceneObject?.RemoveComponent(component);
            return;
        }

        world.ScheduleDestroy(component);
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    // The frame loop and the contact dispatcher call the callbacks through these, so every
    // assembly overrides them the same way (protected override).
    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void RunCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void RunCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void Attach(SceneObject owner, long sequence)
    {
        if (_sceneObject is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_sceneObject.Name}'.");
        }

        _sceneObject = owner;
        Sequence = sequence;
        Kind = ComponentKind.Of(GetType());
    }

    internal void EnsureSequence(World? world)
    {
        if (Sequence == 0 && world is not null)
        {
            Sequence = world.NextComponentSequence();
        }
    }

    /// <summary>The object became live: wake once, then enable if enabled.</summary>
    internal void Activate()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!IsAwake)
        {
            IsAwake = true;
            Guard(static c => c.Awake(), nameof(Awake));
            if (_sceneObject is not { ActiveInHierarchy: true } || IsDestroyed)
            {
                return;
            }
        }

        if (_enabled)
        {
            CallEnable();
        }
    }

    internal void Deactivate()
    {
        if (_enableCalled)
        {
            CallDisable();
        }

        OwnerWorld?.Routines.StopAll(this);
    }

    internal void RunStart()
    {
        StartPending = false;
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        Guard(static c => c.Start(), nameof(Start));
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (_enableCalled)
        {
            CallDisable();
        }

        _sceneObject?.World?.Routines.StopAll(this);
        if (IsAwake)
        {
            Guard(static c => c.OnDestroy(), nameof(OnDestroy));
        }

        IsDestroyed = true;
    }

    private World? OwnerWorld => _sceneObject?.World;

    private void CallEnable()
    {
        if (_enableCalled)
        {
            return;
        }

        _enableCalled = true;
        if (!IsStarted && !StartPending)
        {
            StartPending = true;
            OwnerWorld?.QueueStart(this);
        }

        Guard(static c => c.OnEnable(), nameof(OnEnable));
    }

    private void CallDisable()
    {
        if (!_enableCalled)
        {
            return;
        }

        _enableCalled = false;
        Guard(static c => c.OnDisable(), nameof(OnDisable));
    }

    // Static lambdas are cached; a method group here would allocate a delegate on every enable and disable.
    private void Guard(Action<Component> callback, string name)
    {
        var world = OwnerWorld;
        if (world is null)
        {
            callback(this);
            return;
        }

        world.Invoke(callback, this, name);
    }
}
