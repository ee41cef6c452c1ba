using System.Collections;
using Redline.Engine.Routines;
using Redline.Engine.Scenes;

/// <summary>
/// Loads scenes asynchronously, directly or through the loader scene with its progress bar.
/// Lives for the whole run (it survives scene loads) because the loader scene needs it.
/// </summary>
public sealed class SceneLoader : Singleton<SceneLoader>
{
    /// <summary>The scene with the loading screen.</summary>
    public string loaderSceneName = "Loader";

    private string _nextSceneName = "";
    private bool _isAdditive;

    public string NextSceneName => _nextSceneName;

    public static void LoadScene(string name, bool isAdditive, Action<SceneOperation>? onLoaded)
    {
        var op = GameContext.Current.World.Scenes.LoadAsync(name, isAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single);
        if (onLoaded is not null)
        {
            op.Completed += onLoaded;
        }
    }

    public static void UnloadScene(string name, Action<SceneOperation>? onUnloaded)
    {
        var op = GameContext.Current.World.Scenes.UnloadAsync(name);
        if (onUnloaded is not null)
        {
            op.Completed += onUnloaded;
        }
    }

    public static void ChangeActiveScene(string sceneName)
    {
        var scenes = GameContext.Current.World.Scenes;
        var scene = scenes.GetLoaded(sceneName);
        if (scene is not null)
        {
            scenes.SetActiveScene(scene);
        }
    }

    public void LoadSceneWithLoadingScreen(string nextSceneName)
    {
        _nextSceneName = nextSceneName;
        StartRoutine(LoadLoaderScene());
    }

    public void LoadSceneWithoutLoadingScreen(string nextSceneName, bool isAdditive)
    {
        _nextSceneName = nextSceneName;
        _isAdditive = isAdditive;
        StartRoutine(LoadScene(null));
    }

    /// <summary>Loads the next scene; in single mode it replaces every scene but the persistent ones.</summary>
    public IEnumerator LoadScene(SceneLoaderHelper? sceneLoaderHelper)
    {
        var op = GameContext.Current.World.Scenes.LoadAsync(_nextSceneName, _isAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single);
        while (!op.IsDone)
        {
            // A single load replaces the loader scene the moment it completes, so show the bar full
            // on the last frame it is seen: once the next scene is built and about to go live.
            if (op.Progress >= 0.9f)
            {
                ShowFull(sceneLoaderHelper);
            }

            yield return WaitEndOfFrame.Instance;
        }

        ShowFull(sceneLoaderHelper);
    }

    private static void ShowFull(SceneLoaderHelper? helper)
    {
        if (helper is { IsDestroyed: false, progressImage: { } bar })
        {
            bar.FillAmount = 1f;
        }
    }

    private IEnumerator LoadLoaderScene()
    {
        var op = GameContext.Current.World.Scenes.LoadAsync(loaderSceneName, LoadSceneMode.Single);
        while (!op.IsDone)
        {
            yield return WaitEndOfFrame.Instance;
        }
    }
}
