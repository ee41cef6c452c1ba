using Redline.Engine.Scenes;

/// <summary>
/// The first scene: the scene loader, which survives every later load because the loader scene and
/// every level change need it, the vehicle pack retrieval, and the starter that loads the player's
/// level through the loader once the packs are in.
/// </summary>
public static class BootSceneBuilder
{
    public const string SCENE_NAME = "Boot";

    public static void Build(Scene scene)
    {
        var bundles = scene.Create("Vehicle bundles").AddComponent<VehicleBundleManager>();
        scene.Create("Game starter").AddComponent<GameStarter>()._vehicleBundleManager = bundles;

        // Last, because it moves itself to the persistent scene as it wakes.
        var loader = scene.Create("Scene loader").AddComponent<SceneLoader>();
        loader.dontDestroyOnLoad = true;
        loader.loaderSceneName = LoaderSceneBuilder.SCENE_NAME;
    }
}
