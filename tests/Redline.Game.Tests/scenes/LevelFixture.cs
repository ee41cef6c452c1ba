using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;
using Redline.Engine.Testing;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Scenes;

/// <summary>
/// A fresh game start for scene tests: a headless world with a game context of its own, the thread's log
/// captured, and the game's scenes registered from the real
/// content (or from a folder of level files a test writes). Helpers press interface buttons with the pointer.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    private readonly GameFixture _game;
    private readonly LogCaptureScope _previousSinks;

    public LevelFixture(string? levelsDirectory = null, KeyValueStore? store = null, params (string Key, string Value)[] remote)
    {
        _game = new GameFixture(store, remote);
        Log = new MemoryLogSink();
        _previousSinks = EngineLog.CaptureOnThisThread(Log);
        LevelsDirectory = levelsDirectory ?? LevelSceneBuilder.DefaultLevelsDirectory;
        Levels = GameBoot.RegisterScenes(World, LevelsDirectory);
    }

    public HeadlessHost Host => _game.Host;

    public World World => _game.Host.World;

    public KeyValueStore Store => _game.Store;

    public MemoryLogSink Log { get; }

    public string LevelsDirectory { get; }

    public IReadOnlyList<int> Levels { get; }

    public GameManager? Game => GameManager.Instance;

    /// <summary>Writes a level file into a fresh temporary folder and returns the folder.</summary>
    public static string LevelsFolder(params (int Number, string Json)[] levels)
    {
        var folder = Directory.CreateTempSubdirectory("redline-levels-").FullName;
        foreach (var (number, json) in levels)
        {
            File.WriteAllText(Path.Combine(folder, $"Level {number}.json"), json);
        }

        return folder;
    }

    /// <summary>Loads a scene by name and runs frames until it is the active scene.</summary>
    public void Load(string scene)
    {
        var op = World.Scenes.LoadAsync(scene);
        Assert.True(Host.RunUntil(() => op.IsDone, 10), $"{scene} did not load");
        Assert.True(op.Succeeded, $"{scene} failed to load");
        Host.Step();
    }

    /// <summary>Presses and releases the pointer on the centre of <paramref name="button"/>, one frame each.</summary>
    public void Click(Button button)
    {
        var position = ScreenCentre(button);
        Host.Input.Press(position);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    public Vector2 ScreenCentre(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        UiSystem.For(World).Refresh(Host.Input.ScreenSize);
        return rect.FindRootCanvas()!.Scaler.CanvasToScreen(rect.CanvasBounds.Center);
    }

    public static Button FindButton(CanvasGroup panel, string name) =>
        panel.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    public static bool IsShown(CanvasGroup? panel) => panel is { IsActiveAndEnabled: true, Alpha: > 0.99f };

    public void Dispose()
    {
        _previousSinks.Dispose();
        _game.Dispose();
        if (LevelsDirectory != LevelSceneBuilder.DefaultLevelsDirectory)
        {
            Directory.Delete(LevelsDirectory, recursive: true);
        }
    }
}
