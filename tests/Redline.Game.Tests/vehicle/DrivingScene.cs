using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Scenes;
using Redline.Engine.Testing;

namespace Redline.Game.Tests.Vehicle;

/// <summary>
/// The smallest level a car can drive: a straight road along +Z, the registry with the input, the player's car
/// built from its template, the game controller (which initialises the car as a level does) and a camera that
/// follows the car from behind. Objects passed in are added before the controller wakes.
/// </summary>
internal sealed class DrivingScene : IDisposable
{
    public const float ROAD_LENGTH = 600f;

    private readonly GameFixture _game;

    public DrivingScene(params (string Key, string Value)[] remote)
        : this(static _ => { }, remote)
    {
    }

    public DrivingScene(Action<DrivingScene> addObjects, params (string Key, string Value)[] remote)
    {
        _game = new GameFixture(remote: remote);
        GameContext.Current.HapticsRecorder.Clear();

        var roadObject = new SceneObject("Road");
        Road = roadObject.AddComponent<SplinePath>();
        Road.SetPoints([Vector3.Zero, new Vector3(0, 0, ROAD_LENGTH / 2f), new Vector3(0, 0, ROAD_LENGTH)]);

        var level = new SceneObject("Level");
        Contents = level.AddComponent<LevelContents>();
        Input = level.AddComponent<InputManager>();

        CarRoot = PlayerCarTemplate.Create();
        Player = CarRoot.GetComponent<PlayerController>()!;
        Movement = CarRoot.GetComponent<PlayerMovement>()!;
        CarRoot.AddComponent<FollowCamera>();

        Contents.splineComputer = Road;
        Contents.inputManager = Input;
        Contents.playerController = Player;

        var controller = new SceneObject("GameManager");
        Game = controller.AddComponent<GameManager>();
        Game.levelContents = Contents;

        Scene.Add(roadObject);
        Scene.Add(level);
        Scene.Add(CarRoot);
        addObjects(this);
        Scene.Add(controller);

        // The speed upgrade of a fresh player, as the upgrades apply it at initialisation.
        Movement.AddIncrementToSpeed(0f);
        Host.Step();
    }

    public HeadlessHost Host => _game.Host;

    public World World => Host.World;

    public Scene Scene => Host.Scene;

    public FakeInput Pointer => Host.Input;

    public SplinePath Road { get; }

    public LevelContents Contents { get; }

    public InputManager Input { get; }

    public GameManager Game { get; }

    public SceneObject CarRoot { get; }

    public PlayerController Player { get; }

    public PlayerMovement Movement { get; }

    public Transform CarBody => Player.car!.Transform;

    public PathPositioner Positioner => CarRoot.GetComponent<PathPositioner>()!;

    public void Play() => Game.Playmode = true;

    /// <summary>Runs whole fixed steps (three frames of 1/60 s are 2.5 steps, so this steps frames until enough have run).</summary>
    public void RunFixedSteps(int steps)
    {
        var target = World.Time.FixedStepCount + steps;
        while (World.Time.FixedStepCount < target)
        {
            Host.Step();
        }
    }

    /// <summary>The car body's horizontal position on screen, as the steering sees it.</summary>
    public float CarScreenX() => World.Camera.WorldToScreen(CarBody.Position, World.Input.ScreenSize).X;

    public void Dispose() => _game.Dispose();

    /// <summary>Keeps the output camera behind and above the car's root, looking down the road, as the driving view does.</summary>
    private sealed class FollowCamera : Component
    {
        protected override void LateUpdate()
        {
            World.Camera.Position = Transform.Position + new Vector3(0f, 7f, -12f);
            World.Camera.Rotation = MathX.Euler(20f, 0f, 0f);
        }
    }
}
