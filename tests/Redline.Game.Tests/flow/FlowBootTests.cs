namespace Redline.Game.Tests.Flow;

public sealed class FlowBootTests
{
    [Fact]
    public void The_boot_reaches_the_stored_level_through_the_loading_screen()
    {
        using var f = new FlowFixture();
        var scenes = new List<string>();
        var loaderSeconds = 0f;
        var fills = new List<float>();
        SceneLoaderHelper? helper = null;
        var asleep = new List<string>();

        f.RunUntil(
            () => f.ActiveScene == "Level 1",
            seconds: 10f,
            "the first level",
            () =>
            {
                if (scenes.Count == 0 || scenes[^1] != f.ActiveScene)
                {
                    scenes.Add(f.ActiveScene);
                }

                helper ??= f.World.FindObjectOfType<SceneLoaderHelper>();
                var scene = f.World.Scenes.ActiveScene;
                for (var i = 0; i < scene.RootCount; i++)
                {
                    if (!scene.GetRoot(i).ActiveInHierarchy)
                    {
                        asleep.Add($"{scene.Name}/{scene.GetRoot(i).Name}");
                    }
                }

                if (f.ActiveScene == LoaderSceneBuilder.SCENE_NAME)
                {
                    loaderSeconds += FlowFixture.FRAME;
                    fills.Add(helper!.progressImage!.FillAmount);
                }
            });

        Assert.Equal([BootSceneBuilder.SCENE_NAME, LoaderSceneBuilder.SCENE_NAME, "Level 1"], scenes.Where(s => s != "DontDestroyOnLoad"));
        Assert.InRange(loaderSeconds, 1.5f, 2.5f);
        Assert.Empty(asleep);

        // The bar fills to 0.85 over the loader's 1.5 s, then shows full on the loader's last frame, once the level
        // is built and about to replace it (after that the loader and its bar are gone).
        Assert.InRange(fills[(int)(1.5f / FlowFixture.FRAME) - 2], 0.8f, 0.85f);
        Assert.Equal(0.85f, fills.Where(fill => fill < 1f).Max(), 3);
        Assert.Equal(1f, fills[^1]);

        // Only the scene loader and the driverless world's objects outlive the boot.
        Assert.NotNull(SceneLoader.Instance);
        Assert.Same(f.World.Scenes.Persistent, SceneLoader.Instance!.SceneObject.Scene);
        Assert.NotNull(f.Game);
    }
}
