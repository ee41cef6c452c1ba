using System.Text.Json;
using System.Text.Json.Nodes;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Storage;
using Redline.Engine.Testing;
using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Finishes;

/// <summary>
/// A real level scene built from a real level file, with its finish section built by the finish builder, in
/// the headless host. The level's road, gates, car, cameras and interface come from the level builder as in
/// the game. Helpers put the car just before the line at a chosen speed and run the host until something
/// happens.
/// </summary>
internal sealed class FinishScene : IDisposable
{
    public const string SCENE = "Finish test";

    private readonly LevelFixture _fixture;
    private bool _wasEnded;

    /// <param name="finishJson">A finish section to use instead of the level's own.</param>
    public FinishScene(int level = 1, string? finishJson = null, KeyValueStore? store = null, params (string Key, string Value)[] remote)
    {
        _fixture = new LevelFixture(store: store, remote: remote);
        var (file, section) = Read(level, finishJson);
        World.Scenes.Catalogue.Register(SCENE, scene =>
        {
            Contents = LevelSceneBuilder.Build(scene, file);
            var ui = Enumerable.Range(0, scene.RootCount).Select(i => scene.GetRoot(i).GetComponent<UIManager>()).First(u => u is not null)!;
            var type = FinishSectionBuilder.SelectedType();
            Built = FinishSectionBuilder.Build(scene, FinishSectionBuilder.SectionFor(section, type), type, Contents.splineComputer!, ui.mainCanvas!.Transform, Contents.playerController!.car!.Transform);
            Contents.finishes.Add(Built);
            scene.Create("Win recorder").AddComponent<WinRecorder>().owner = this;
            AddResultDisplays(scene, ui);
        });
        _fixture.Load(SCENE);
        Chance = World.FindObjectOfType<ContinueChanceManager>(includeInactive: true)!;
        Contents.continueChanceManager = Chance;
    }

    public HeadlessHost Host => _fixture.Host;

    public World World => _fixture.World;

    public KeyValueStore Store => _fixture.Store;

    public LevelContents Contents { get; private set; } = null!;

    /// <summary>The finish the level-end setting selected.</summary>
    public Finish Built { get; private set; } = null!;

    public FinishHorizontal Finish => (FinishHorizontal)Built;

    public ContinueChanceManager Chance { get; }

    public GameManager Game => GameManager.Instance!;

    public UIManager Ui => UIManager.Instance!;

    public PlayerController Player => Contents.playerController!;

    public PlayerMovement Movement => Player.playerMovement!;

    public SplinePath Road => Contents.splineComputer!;

    public Podium Podium => Built.Podium!;

    /// <summary>How many times the stand-in below started the win sequence, and with which podium flag last.</summary>
    public int WinSequences { get; private set; }

    public bool? LastWinWasPodium { get; private set; }

    /// <summary>Reads the level file and its finish section; the level reader itself is given the file without it.</summary>
    public static (LevelFile File, LevelFinish Section) Read(int level, string? finishJson = null)
    {
        var name = $"Level {level}.json";
        var node = JsonNode.Parse(File.ReadAllText(Path.Combine(LevelSceneBuilder.DefaultLevelsDirectory, name)))!.AsObject();
        var finish = finishJson ?? node[LevelFinish.SECTION]?.ToJsonString() ?? "{}";
        node.Remove(LevelFinish.SECTION);
        var file = LevelFile.Parse(name, node.ToJsonString());
        return (file, ReadSection(name, finish));
    }

    public static LevelFinish ReadSection(string fileName, string json)
    {
        using var document = JsonDocument.Parse(json);
        return LevelFinish.Read(new LevelFields(fileName, LevelFinish.SECTION, document.RootElement));
    }

    /// <summary>Starts the run with the car <paramref name="metresBeforeLine"/> before the finish line at <paramref name="speed"/>.</summary>
    public void DriveFromBeforeLine(float speed, float metresBeforeLine = 15f)
    {
        Game.StartGame();
        var positioner = Player.splinePositioner!;
        positioner.Distance = Road.Length - FinishSectionBuilder.LINE_BEFORE_END - metresBeforeLine;
        SetSpeed(speed);
    }

    public void SetSpeed(float speed)
    {
        Movement.visualMovementSpeed = speed;
        Movement.UpdateSpeed(true);
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));

    /// <summary>Metres the car's root has come along the finish road (negative while it is still on the level's road).</summary>
    public double FinishRoadDistance()
    {
        var positioner = Player.splinePositioner!;
        return positioner.Path == Finish.path ? positioner.Distance : positioner.Distance - Road.Length;
    }

    /// <summary>The step multiplier of the leaderboard climb the steps set.</summary>
    public FakeLeaderboard Leaderboard => (FakeLeaderboard)Ui.fakeLeaderboard!;

    /// <summary>The score display whose bonus the steps set.</summary>
    public ScoreUI Score => World.FindObjectOfType<ScoreUI>(includeInactive: true)!;

    public void Dispose() => _fixture.Dispose();

    /// <summary>Where the win panel does not bring them yet, a closed stand-in holds the leaderboard and the score display.</summary>
    private static void AddResultDisplays(Redline.Engine.Scenes.Scene scene, UIManager ui)
    {
        var panel = new SceneObject("Result displays");
        panel.SetActive(false);
        if (ui.fakeLeaderboard is null)
        {
            ui.fakeLeaderboard = panel.AddComponent<FakeLeaderboard>();
        }

        if (ui.SceneObject.GetComponentInChildren<ScoreUI>(includeInactive: true) is null)
        {
            panel.AddComponent<ScoreUI>();
        }

        scene.Add(panel);
    }

    /// <summary>
    /// Records each win the game controller starts: a run counts as a win once it has ended with the car behind
    /// the line; the podium flag is the podium's own record of being reached.
    /// </summary>
    private sealed class WinRecorder : Component
    {
        public FinishScene? owner;

        protected override void LateUpdate()
        {
            if (owner is null || GameManager.Instance is not { } game)
            {
                return;
            }

            var ended = game.IsGameEnded;
            if (ended && !owner._wasEnded && owner.Player.isInGameEnd)
            {
                var podium = owner.Built.Podium?.IsReached ?? false;
                owner.WinSequences++;
                owner.LastWinWasPodium = podium;
            }

            owner._wasEnded = ended;
        }
    }
}
