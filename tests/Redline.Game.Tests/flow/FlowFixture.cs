using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;
using Redline.Engine.Testing;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Flow;

/// <summary>
/// The game started as the program starts it, through <see cref="GameBoot"/>, in a headless world stepped at
/// 1/60 s: a fresh data folder (with the remote values given as its remote-config.json), a game context of its
/// own, the world current on the test's thread and the thread's log captured. The world's input is the one the
/// autoplay driver can take over; when no driver runs, the test's own pointer (<see cref="Pointer"/>) comes through.
/// </summary>
internal sealed class FlowFixture : IDisposable
{
    public const float FRAME = 1f / 60f;

    private readonly ManualClock _clock = new();
    private readonly LogCaptureScope _previousSinks;
    private readonly string? _content;
    private readonly CurrentWorldScope _current;

    public FlowFixture(string? levelsFolder = null, AutoplayOptions? autoplay = null, int seed = 1, params (string Key, string Value)[] remote)
        : this(levelsFolder, autoplay, seed, [], remote)
    {
    }

    /// <summary>A game whose store starts with <paramref name="storedInts"/>, as a returning player's would.</summary>
    public FlowFixture(string? levelsFolder, AutoplayOptions? autoplay, int seed, (string Key, int Value)[] storedInts, params (string Key, string Value)[] remote)
        : this(levelsFolder, autoplay, seed, store => StoreInts(store, storedInts), remote)
    {
    }

    /// <summary>A game whose store <paramref name="prepare"/> fills before the game starts, as a returning player's would.</summary>
    public FlowFixture(string? levelsFolder, AutoplayOptions? autoplay, int seed, Action<KeyValueStore> prepare, params (string Key, string Value)[] remote)
    {
        DataDirectory = Directory.CreateTempSubdirectory("redline-flow-").FullName;
        prepare(KeyValueStore.Open(Path.Combine(DataDirectory, GameBoot.STORE_FILE)));

        if (remote.Length > 0)
        {
            var entries = string.Join(", ", remote.Select(r => $"\"{r.Key}\": \"{r.Value}\""));
            File.WriteAllText(Path.Combine(DataDirectory, "remote-config.json"), "{ " + entries + " }");
        }

        if (levelsFolder is not null)
        {
            _content = Directory.CreateTempSubdirectory("redline-content-").FullName;
            Directory.Move(levelsFolder, Path.Combine(_content, "levels"));

            // The game's own texts come along with the test's levels.
            var texts = Path.Combine(_content, "localisation");
            Directory.CreateDirectory(texts);
            foreach (var file in Directory.GetFiles(Path.Combine(GameBoot.DefaultContentDirectory, "localisation")))
            {
                File.Copy(file, Path.Combine(texts, Path.GetFileName(file)));
            }
        }

        Log = new MemoryLogSink();
        _previousSinks = EngineLog.CaptureOnThisThread(Log);
        Pointer = new FakeInput(new Vector2(540, 960));
        Input = (AutoplayPointerInput)GameBoot.CreateInput(Pointer);
        World = new World(_clock, Input, seed) { RethrowErrors = true };
        _current = World.MakeCurrent();
        GameBoot.Start(World, DataDirectory, null, debug: false, autoplay, _content);
    }

    public World World { get; }

    public FakeInput Pointer { get; }

    public AutoplayPointerInput Input { get; }

    public string DataDirectory { get; }

    /// <summary>The player's store file, as a restart would find it.</summary>
    public string StoreFile => Path.Combine(DataDirectory, GameBoot.STORE_FILE);

    public GameContext Context => GameContext.For(World);

    public MemoryLogSink Log { get; }

    public string ActiveScene => World.Scenes.ActiveScene.Name;

    public GameManager? Game => GameManager.Instance;

    public Panels Panels => UIManager.Instance!.panels;

    /// <summary>A fresh folder holding <paramref name="json"/> as "Level 1.json", for the fixture to use as its levels.</summary>
    public static string LevelsFolderWith(string json)
    {
        var folder = Directory.CreateTempSubdirectory("redline-levels-").FullName;
        File.WriteAllText(Path.Combine(folder, "Level 1.json"), json);
        return folder;
    }

    public void Step()
    {
        _clock.Advance(FRAME);
        World.Step(FRAME);
    }

    public void RunSeconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += FRAME)
        {
            Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, calling <paramref name="eachFrame"/> after every frame; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string what, Action? eachFrame = null)
    {
        for (var t = 0f; t < seconds; t += FRAME)
        {
            if (condition())
            {
                return;
            }

            Step();
            eachFrame?.Invoke();
        }

        Assert.True(condition(), $"{what} did not happen within {seconds} s");
    }

    /// <summary>Presses and releases the test's pointer on the centre of <paramref name="button"/>, one frame each.</summary>
    public void Click(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        UiSystem.For(World).Refresh(Pointer.ScreenSize);
        Pointer.Press(rect.FindRootCanvas()!.Scaler.CanvasToScreen(rect.CanvasBounds.Center));
        Step();
        Pointer.Release();
        Step();
    }

    public static Button FindButton(CanvasGroup panel, string name) =>
        panel.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    public static bool IsShown(CanvasGroup? panel) => panel is { IsActiveAndEnabled: true, Alpha: > 0.99f };

    public void Dispose()
    {
        _current.Dispose();
        _previousSinks.Dispose();
        foreach (var folder in new[] { DataDirectory, _content })
        {
            if (folder is not null)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void StoreInts(KeyValueStore store, (string Key, int Value)[] ints)
    {
        foreach (var (key, value) in ints)
        {
            store.SetInt(key, value);
        }
    }
}
