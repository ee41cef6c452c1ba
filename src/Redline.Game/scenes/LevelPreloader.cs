using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;

/// <summary>
/// On the loading screen, while the bar fills: reads the remote settings catalogue (read once per process,
/// on first use, and slow the first time), then reads the level about to be loaded and generates its land,
/// one step a frame, so the level scene itself builds and wakes quickly. A faulty level is only logged here;
/// its load reports it.
/// </summary>
public sealed class LevelPreloader : Component
{
    protected override void Start() => StartRoutine(Prepare());

    private IEnumerator Prepare()
    {
        yield return null;
        _ = SettingsManager.Get();
        yield return null;
        if (SceneLoader.Instance?.NextSceneName is not { Length: > 0 } next)
        {
            yield break;
        }

        try
        {
            LevelSceneBuilder.Prepare(World, next);
        }
        catch (LevelFileException e)
        {
            EngineLog.Warning($"Loader: cannot prepare {next}: {e.Message}");
        }
    }
}
