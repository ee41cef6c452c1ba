using Redline.Engine.Routines;

namespace Redline.Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload. It completes on a later frame, reporting progress
/// (0 → 0.9 once built → 1 when done); <see cref="Completed"/> runs once, on the main thread.
/// Yield it from a routine to wait for it.
/// </summary>
public sealed class SceneOperation : IWaitable
{
    internal SceneOperation(string sceneName, LoadSceneMode mode, bool isUnload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = isUnload;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>False when the scene was not in the build (or not loaded, for an unload).</summary>
    public bool Succeeded { get; private set; }

    public Scene? Scene { get; internal set; }

    public event Action<SceneOperation>? Completed;

    internal int Stage { get; set; }

    internal void Finish(bool succeeded)
    {
        Progress = 1f;
        Succeeded = succeeded;
        IsDone = true;
        Completed?.Invoke(this);
        Completed = null;
    }
}
