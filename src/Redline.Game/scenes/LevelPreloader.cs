using Redline.Engine.Core;
using Redline.Engine.Diagnostics;

/// <summary>
/// On the loading screen: reads the level about to be loaded and generates its land while the bar fills,
/// so the level scene itself builds quickly. A faulty level is only logged here; its load reports it.
/// </summary>
public sealed class LevelPreloader : Component
{
    protected override void Start()
    {
        if (SceneLoader.Instance?.NextSceneName is not { Length: > 0 } next)
        {
            return;
        }

        try
        {
            LevelSceneBuilder.Prepare(next);
        }
        catch (LevelFileException e)
        {
            EngineLog.Warning($"Loader: cannot prepare {next}: {e.Message}");
        }
    }
}
