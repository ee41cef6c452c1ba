/*
 * A component that appends its id and the callback's name to a list. Tests give several recorders
 * one list and different ids to see how their callbacks interleave.
 */
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>Records every lifecycle callback it receives into a shared log.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Replace this before the object joins a scene, or Awake and OnEnable end up in the private
    /// list.
    /// </summary>
    public List<string> Log { get; set; } = [];

    public string Id { get; set; } = "r";

    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    protected override void Awake()
    {
        Log.Add($"{Id}.Awake");
        // The entry is written first, so whatever the hook sets off follows it in the log.
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Log.Add($"{Id}.OnEnable");

    protected override void Start() => Log.Add($"{Id}.Start");

    protected override void FixedUpdate() => Log.Add($"{Id}.FixedUpdate");

    protected override void Update()
    {
        Log.Add($"{Id}.Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Log.Add($"{Id}.LateUpdate");

    protected override void OnDisable() => Log.Add($"{Id}.OnDisable");

    protected override void OnDestroy() => Log.Add($"{Id}.OnDestroy");
}
