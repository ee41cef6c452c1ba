using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Scenes;
using Redline.Engine.Testing;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Flow;

/// <summary>
/// A headless game with three level scenes, each holding the real level interface and a game manager,
/// started on level 1 after its fade-in, with a pointer that taps interface elements where they are
/// drawn. Advertising starts from scratch; its behaviour comes from the remote values given.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public const int LEVELS = 3;

    public UiFixture(params (string Key, string Value)[] remote)
    {
        Game = new GameFixture(null, remote);
        var catalogue = Host.World.Scenes.Catalogue;
        catalogue.Register("Boot", _ => { });
        for (var level = 1; level <= LEVELS; level++)
        {
            catalogue.Register(LevelManager.LevelScene(level), BuildLevel, LevelManager.LevelPath(level));
        }

        // The loader must be marked before it wakes, so it outlives the first level load.
        var loader = new SceneObject("loader");
        loader.AddComponent<SceneLoader>().dontDestroyOnLoad = true;
        Host.Scene.Add(loader);
        Host.World.Scenes.LoadAsync(LevelManager.LevelScene(LevelManager.CurrentLevel));
        Settle();
    }

    public GameFixture Game { get; }

    public HeadlessHost Host => Game.Host;

    public FakeInput Input => Host.Input;

    public UIManager Ui => UIManager.Instance ?? throw new InvalidOperationException("No UI manager in the loaded scenes.");

    public Panels Panels => Ui.panels;

    public string ActiveScene => Host.World.Scenes.ActiveScene.Name;

    /// <summary>Runs long enough for any fade, panel switch or scene load to finish.</summary>
    public void Settle(float seconds = 1.5f) => Host.RunSeconds(seconds);

    /// <summary>Window pixels of the centre of an element as drawn now.</summary>
    public Vector2 ScreenPositionOf(Component element)
    {
        var rect = element.SceneObject.GetComponent<RectTransform>()!;
        var canvas = rect.FindRootCanvas()!;
        UiSystem.For(Host.World).Refresh(Input.ScreenSize);
        return canvas.Scaler.CanvasToScreen(rect.LocalToCanvas(rect.Rect.Center));
    }

    /// <summary>Presses and releases the pointer on an element, a frame each.</summary>
    public void Tap(Component element) => TapAt(ScreenPositionOf(element));

    public void TapAt(Vector2 position)
    {
        Input.Press(position);
        Host.Step();
        Input.Release();
        Host.Step();
    }

    public void Dispose()
    {
        Game.Dispose();
    }

    private static void BuildLevel(Scene scene)
    {
        var contents = scene.Create("Level contents").AddComponent<LevelContents>();
        scene.Add(LevelInterfaceTemplate.Build().SceneObject);
        var manager = new SceneObject("Game manager");
        manager.AddComponent<GameManager>().levelContents = contents;
        scene.Add(manager);
    }
}
