using Redline.Engine.Scenes;

/// <summary>The loading screen shown while the first level loads: a progress bar, the "Loading" label, and the preparation of that level.</summary>
public static class LoaderSceneBuilder
{
    public const string SCENE_NAME = "Loader";

    /// <summary>How long each dot of "Loading..." stays.</summary>
    public const float DOT_TIME = 0.3f;

    public static void Build(Scene scene)
    {
        var helper = LoaderScreenTemplate.Build();
        helper.dotTime = DOT_TIME;
        scene.Add(helper.SceneObject);
        scene.Create("Level preloader").AddComponent<LevelPreloader>();
    }
}
