using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Paths;
using Redline.Engine.UI;
using ShopSystem;

/// <summary>
/// The built-in player of --autoplay. It lives in the persistent scene and plays through the game's own
/// interface: on the start panel it buys the upgrades the money covers (<see cref="AutoplayShopper"/>) and
/// presses play, it steers by dragging the pointer along the line its <see cref="AutoplayRoutePlan"/> chooses
/// through the road ahead (as the game's steering reads a finger), closes interstitials, leaves the shop when the
/// pack popup opens it, and presses restart on the lose panel or next on the win panel. It plays the levels of <see cref="AutoplayOptions"/>, at most
/// <see cref="AutoplayOptions.MaxRuns"/> runs of each, prints one JSON line per run and then quits the world.
/// With an input that cannot be driven it calls the buttons' operations instead and cannot steer.
/// Runs in Update; after a level has started, a frame allocates nothing.
/// </summary>
public sealed class AutoplayDriver : Component
{
    public const string OBJECT_NAME = "Autoplay";
    public const string PLAY_BUTTON = "Play button";
    public const string NEXT_BUTTON = "Continue button";
    public const string MULTIPLIER_BUTTON = "Multiplier button";

    /// <summary>Simulated seconds without any progress (no level, or a level stuck in one state) before the driver gives up.</summary>
    public const float STALL_SECONDS = 120f;

    /// <summary>How hard the driver swerves for a given distance to where it wants to be.</summary>
    private const float STEER_GAIN = 2f;

    /// <summary>Metres before the end of the level's road from which the driver uses an owned nitro.</summary>
    private const float NITRO_BEFORE_END = 150f;

    /// <summary>Metres before a fork's zone from which the driver heads for the road it chose.</summary>
    private const float FORK_DECISION = 35f;

    /// <summary>Where across its road the car keeps through a fork's zone: well on the chosen side of its centre line.</summary>
    private const float FORK_SIDE_LATERAL = 2.5f;
    private const float FORK_MAIN_LATERAL = 1.5f;

    /// <summary>Pixels the finger moves to turn a drift the other way: past the drift's dead zone.</summary>
    private const float DRIFT_NUDGE = 8f;

    private static readonly float[] PressHeights = [0.55f, 0.45f, 0.65f, 0.35f, 0.75f];

    private readonly AutoplayShopper _shopper = new();
    private readonly Dictionary<SplinePath, AutoplayRoutePlan> _roadPlans = [];
    private readonly List<AutoplayFork> _forks = [];
    private AutoplayOptions _options = new();
    private AutoplayClock _clock = AutoplaySystemClock.Instance;
    private TextWriter _output = Console.Out;
    private AutoplayPointerInput? _pointer;
    private GameManager? _game;
    private AutoplayRoutePlan? _plan;
    private Button? _playButton;
    private Button? _nextButton;
    private Button? _multiplierButton;
    private AutoplayRunReport? _pendingReport;
    private BoostButton?[] _boostButtons = [];
    private BoostButton? _boostToTap;
    private SimulatedAdOverlay? _ads;
    private int _levelOfRuns;
    private int _wonLevel;
    private double _runStartSim;
    private double _runStartWall;
    private double _lastProgress;
    private bool _reported;
    private bool _leaving;
    private bool _releaseNext;
    private bool _steering;
    private bool _awaitingPress;
    private bool _warnedNoPointer;
    private int _offerAnsweredLevel;
    private CanvasGroup? _winPanel;
    private Vector2 _press;
    private float _carScreenAtPress;

    public int RunsOfLevel { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>Why the driver stopped before its levels were played through (a stall, a level lost too often); null otherwise.</summary>
    public string? StopReason { get; private set; }

    /// <summary>
    /// Why the asked levels are not played through, for the program's exit: the driver's own <see cref="StopReason"/>,
    /// or, when it is still driving (the run was cut short by a frame or time limit), the level it got to; null when done.
    /// </summary>
    public string? UnfinishedReason => StopReason ?? (IsFinished || _options.LastLevel is not { } last
        ? null
        : $"autoplay: the run ended at level {LevelManager.CurrentLevel}, before passing level {last}");

    /// <summary>Puts a driver in the world's persistent scene.</summary>
    public static AutoplayDriver Start(World world, AutoplayOptions options)
    {
        var obj = new SceneObject(OBJECT_NAME);
        var driver = obj.AddComponent<AutoplayDriver>();
        driver._options = options;
        driver._clock = options.Clock ?? AutoplaySystemClock.Instance;
        driver._output = options.Output ?? Console.Out;
        world.Scenes.Persistent.Add(obj);
        return driver;
    }

    protected override void Awake()
    {
        _pointer = World.Input as AutoplayPointerInput;
        _pointer?.IsDriving = true;
        _lastProgress = World.Time.UnscaledTime;
    }

    protected override void Update()
    {
        if (IsFinished)
        {
            return;
        }

        if (_releaseNext)
        {
            _releaseNext = false;
            _pointer?.Release();
            return;
        }

        if (World.Time.UnscaledTime - _lastProgress > STALL_SECONDS)
        {
            StopReason = $"autoplay: nothing moved on for {STALL_SECONDS:0} s at level {LevelManager.CurrentLevel}; stopping";
            EngineLog.Error(StopReason);
            Finish();
            return;
        }

        if (CloseInterstitial())
        {
            return;
        }

        var game = GameManager.Instance;
        if (game is null)
        {
            return;
        }

        if (game != _game && !ArriveAt(game))
        {
            return;
        }

        if (game.Playmode)
        {
            Steer(game);
            return;
        }

        StopSteering();
        if (!game.IsGameEnded)
        {
            if (!AnswerDriftChance(game))
            {
                PressPlay();
            }

            return;
        }

        AfterRun();
    }

    /// <summary>A new level scene: checks the level range, then starts counting its run.</summary>
    private bool ArriveAt(GameManager game)
    {
        _game = game;
        WritePendingReport();
        Progress();
        var level = LevelManager.CurrentLevel;

        // A win at the largest level number there is leaves it where it was: nothing lies beyond.
        if (_options.LastLevel is { } last && (level > last || (level == int.MaxValue && _wonLevel == level)))
        {
            Finish();
            return false;
        }

        if (level != _levelOfRuns)
        {
            _levelOfRuns = level;
            RunsOfLevel = 0;
        }

        _reported = false;
        _leaving = false;
        _steering = false;
        _runStartSim = World.Time.UnscaledTime;
        _runStartWall = _clock.Seconds;
        _plan = null;
        _roadPlans.Clear();
        _forks.Clear();
        var ui = UIManager.Instance;
        var panels = ui?.panels;
        _playButton = FindButton(panels?.startPanel, PLAY_BUTTON);

        // The special level ends on its own win panel.
        _winPanel = game.levelContents?.finish is FinishSpecialLevel ? panels?.winPanelSpecial : panels?.winPanel;
        _nextButton = FindButton(_winPanel, NEXT_BUTTON);
        _multiplierButton = FindButton(_winPanel, MULTIPLIER_BUTTON);
        _shopper.EnterLevel(game.levelContents?.incrementalSystem, game.levelContents?.mainMenuBoosts);
        _boostButtons = ui?.boostUI is { } boosts ? [boosts.magnetButton, boosts.nitroButton, boosts.shieldButton] : [];
        _boostToTap = null;
        return true;
    }

    private void PressPlay()
    {
        var ui = UIManager.Instance;
        if (ui is null || !IsShown(ui.panels.startPanel))
        {
            return;
        }

        // The guided purchase holds the menu until its decoy is tapped and the purchase has played out.
        if (TutorialManager.Instance is { IsRunning: true } tutorial)
        {
            if (tutorial.fakeIncrementButton is not { IsActiveAndEnabled: true } decoy || !decoy.IsInteractable())
            {
                return;
            }

            if (_pointer is null)
            {
                decoy.Click();
                Progress();
            }
            else if (TryClick(decoy))
            {
                Progress();
            }

            return;
        }

        // The upgrades come first, one tap a frame, as a player spends before setting off.
        if (_shopper.BuyNext())
        {
            Progress();
            return;
        }

        if (AnswerSpecialLevelOffer())
        {
            Progress();
            return;
        }

        if (_pointer is null)
        {
            ui.PlayButton();
            Progress();
            return;
        }

        if (TryClick(_playButton))
        {
            Progress();
        }
    }

    private void AfterRun()
    {
        var ui = UIManager.Instance;
        if (ui is null || _leaving)
        {
            return;
        }

        if (LeaveShop() || AnswerContinueChance() || ContinuePackProgress())
        {
            return;
        }

        var lost = IsShown(ui.panels.losePanel);
        var won = !lost && IsShown(_winPanel);
        if (!lost && !won)
        {
            return;
        }

        // A win takes the multiplied reward when an advertisement is there to pay for it.
        var multiply = won && _multiplierButton is { } m && m.IsActiveAndEnabled && m.IsInteractable() && AutoplayAds.RewardedAdPays();
        var button = lost ? ui.panels.losePanel?.GetComponent<LosePanel>()?.button : multiply ? _multiplierButton : _nextButton;
        if (button is { } b && !b.IsInteractable())
        {
            return;
        }

        if (!_reported)
        {
            _reported = true;
            Report(won, _winPanel?.GetComponent<IWinPanel>()?.IsReachedPodium ?? false);
        }

        if (lost && RunsOfLevel >= _options.MaxRuns)
        {
            if (_options.LastLevel is { } last)
            {
                StopReason = $"autoplay: level {LevelManager.CurrentLevel} lost {RunsOfLevel} times (--max-runs {_options.MaxRuns}); stopped before passing level {last}";
                EngineLog.Warning(StopReason);
            }

            Finish();
            return;
        }

        if (_pointer is null || button is null)
        {
            if (lost)
            {
                ui.RestartButton();
            }
            else
            {
                ui.NextButton();
            }

            _leaving = true;
            return;
        }

        _leaving = TryClick(button);
    }

    /// <summary>
    /// The special level's offer, answered once a level number (coming back from the special level offers it
    /// again): opened from the menu and entered when the options' rule takes it on this level, left alone
    /// otherwise. True while the driver is busy with it.
    /// </summary>
    private bool AnswerSpecialLevelOffer()
    {
        var level = LevelManager.CurrentLevel;
        var manager = _game?.levelContents?.specialLevelManager;
        if (_offerAnsweredLevel == level || manager?.Panel is not { } panel || _options.EnterSpecialLevel is not { } rule)
        {
            return false;
        }

        if (panel.IsActiveAndEnabled)
        {
            // Entering closes the offer; with an advertisement that is not there the player stays in the menu.
            if (_pointer is null)
            {
                panel.OnEnterClick();
            }
            else if (!TryClick(panel.EnterButton))
            {
                return true;
            }

            _offerAnsweredLevel = level;
            return true;
        }

        if (manager.menuButton is not { ActiveInHierarchy: true } menu || !rule(level))
        {
            _offerAnsweredLevel = level;
            return false;
        }

        if (_pointer is null)
        {
            manager.ShowSpecialLevelPanel();
        }
        else
        {
            TryClick(menu.GetComponent<Button>());
        }

        return true;
    }

    /// <summary>
    /// A drift that spun out: takes its second chance when a rewarded advertisement would pay for it, else lets the
    /// countdown decline. True while the drift's failure is being handled.
    /// </summary>
    private bool AnswerDriftChance(GameManager game)
    {
        if (game.levelContents?.driftController is not { isFailing: true } drift)
        {
            return false;
        }

        if (drift.IsOffering && AutoplayAds.RewardedAdPays() && drift._secondChancePanel?.ButtonTakeIt is { } takeIt)
        {
            Press(takeIt);
        }

        Progress();
        return true;
    }

    /// <summary>Takes a continue when a rewarded advertisement can pay for it, declines it otherwise.</summary>
    private bool AnswerContinueChance()
    {
        var chance = GameManager.Instance?.levelContents?.continueChanceManager;
        if (chance?.ShownView is null)
        {
            return false;
        }

        var ready = AutoplayAds.RewardedAdPays();
        if (chance.Panel is { IsActiveAndEnabled: true } popup)
        {
            Press(ready ? popup.ButtonTakeIt : popup.ButtonNoThanks);
        }
        else if (ready && chance.SecondPanel is { IsActiveAndEnabled: true } countdown)
        {
            // The countdown view declines by itself when left alone.
            Press(countdown.ButtonTakeIt);
        }

        return true;
    }

    /// <summary>The shop the pack popup opened between the finish and the win panel: closed as soon as it takes a click.</summary>
    private bool LeaveShop()
    {
        if (ShopManager.Instance is not { } shop)
        {
            return false;
        }

        if (UIManager.Instance?.fadeController is { IsFading: true } || shop.backButton is not { } back)
        {
            return true;
        }

        if (_pointer is null ? Click(back) : TryClick(back))
        {
            Progress();
        }

        return true;
    }

    /// <summary>The vehicle pack progress popup between the finish and the win panel: go on.</summary>
    private bool ContinuePackProgress()
    {
        var popup = FindPackPopup();
        if (popup is null)
        {
            return false;
        }

        Press(FindButton(popup, NEXT_BUTTON));
        return true;
    }

    private CanvasGroup? FindPackPopup()
    {
        var ui = UIManager.Instance;
        var progress = ui?.SceneObject.GetComponentInChildren<VehiclePackProgressPanel>();
        return progress is { IsActiveAndEnabled: true } && progress.GetComponent<CanvasGroup>() is { } group && IsShown(group) && progress.GetComponentInParent<WinPanel>() is null
            ? group
            : null;
    }

    private void Press(Button? button)
    {
        if (button is null)
        {
            return;
        }

        if (_pointer is null)
        {
            Click(button);
            return;
        }

        TryClick(button);
    }

    /// <summary>Calls a shown, clickable button's operation; for an input that cannot be driven.</summary>
    private static bool Click(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable())
        {
            return false;
        }

        button.Click();
        return true;
    }

    private void Steer(GameManager game)
    {
        var contents = game.levelContents;
        var player = contents?.playerController;
        var movement = player?.playerMovement;
        var body = player?.car?.Transform;
        if (player is null || movement is null || body is null || player.splinePositioner is null)
        {
            return;
        }

        if (_pointer is null)
        {
            if (!_warnedNoPointer)
            {
                _warnedNoPointer = true;
                EngineLog.Warning("autoplay: the world's input cannot be driven, so the car is not steered");
            }

            return;
        }

        var screen = World.Input.ScreenSize;
        var road = contents?.splineComputer;
        if (!_steering)
        {
            // Mapped as the car sets off, once the finish has built its road and placed its podium.
            if (_plan is null && road is not null)
            {
                _plan = AutoplayRoutePlan.Collect(World, road, contents?.finish, _options.FailRamps);
                CollectRoads(road);
            }

            StartSteering(screen);
            return;
        }

        var carScreen = World.Camera.WorldToScreen(body.Position, screen).X;
        if (_awaitingPress && World.Input.Pointer.Began)
        {
            // The game takes the car's screen position when the finger goes down; so does the driver.
            _awaitingPress = false;
            _carScreenAtPress = carScreen;
        }

        if (_awaitingPress || _plan is null)
        {
            return;
        }

        // A drift is steered by moving the finger, not by where it is.
        if (contents?.driftController is { } drift && (drift.GetIsDrifting() || drift.isFailing))
        {
            HoldDrift(drift, screen);
            return;
        }

        // The plan counts the finish road on from the end of the level's road, as the car is handed over, and a
        // second road by where it runs over (or under) the level's road; a road beside it has a plan of its own.
        var local = body.LocalPosition;
        var positioner = player.splinePositioner;
        var plan = _plan;
        double distance;
        if (positioner.Path is { } on && _roadPlans.TryGetValue(on, out var besidePlan))
        {
            plan = besidePlan;
            distance = positioner.Distance;
        }
        else
        {
            distance = positioner.Path == road || road is null ? positioner.Distance
                : positioner.Path?.GetComponent<RoadRejoin>() is not null ? road.DistanceAtPercent(road.Project(player.Transform.Position).Percent)
                : road.Length + positioner.Distance;
        }

        if (TapOwnedBoost(road is not null && plan == _plan && distance > road.Length - NITRO_BEFORE_END))
        {
            return;
        }

        var car = AutoplayCar.Of(movement, player.boostController, distance, local.X, World.Time.FixedDeltaTime);
        var lateral = plan.ChooseLateral(car);
        if (road is not null)
        {
            lateral = ThroughFork(road, player, plan == _plan ? distance : road.DistanceAtPercent(road.Project(player.Transform.Position).Percent), car, lateral);
        }

        var target = player.Transform.TransformPoint(new Vector3(lateral, local.Y, local.Z));
        var targetScreen = World.Camera.WorldToScreen(target, screen).X;

        // The game steers by the finger's travel less the car's own travel on screen, so a finger that leads
        // the car by a multiple of its distance to the target swerves in proportion to that distance.
        var finger = Math.Clamp(_press.X + (carScreen - _carScreenAtPress) + (STEER_GAIN * (targetScreen - carScreen)), 1f, screen.X - 1f);
        _pointer.MoveTo(new Vector2(finger, _press.Y));
    }

    /// <summary>The plans of the roads beside the level's road and the forks onto them, once per run.</summary>
    private void CollectRoads(SplinePath road)
    {
        var forks = new List<SideRoad>();
        World.FindObjectsOfType(forks);
        foreach (var fork in forks)
        {
            if (fork.splineComputer is not { } side)
            {
                continue;
            }

            _roadPlans[side] = AutoplayRoutePlan.Collect(World, side, null, _options.FailRamps);
            var centre = (float)road.DistanceAtPercent(road.Project(fork.Transform.Position).Percent);
            var end = (float)road.DistanceAtPercent(road.Project(side.EvaluatePosition(1d)).Percent);
            var middle = road.Project(side.EvaluatePosition(0.5d));
            var sign = Vector3.Dot(side.EvaluatePosition(0.5d) - middle.Position, middle.Right) >= 0f ? 1f : -1f;
            _forks.Add(new AutoplayFork(side, centre - (LevelSideRoad.FORK_ZONE * 0.5f), centre + (LevelSideRoad.FORK_ZONE * 0.5f), end, sign));
        }

        var switches = new List<RoadSwitcher>();
        World.FindObjectsOfType(switches);
        foreach (var switcher in switches)
        {
            if (switcher.nextRoad is { } next && next != road && !_roadPlans.ContainsKey(next))
            {
                _roadPlans[next] = AutoplayRoutePlan.Collect(World, next, null, _options.FailRamps);
            }
        }
    }

    /// <summary>
    /// Near a fork, the road the plan prefers: both roads are planned from the fork to where the side road comes back,
    /// and the one that keeps more speed (or, as fast, meets more money) is taken, by keeping well to its side of the
    /// fork's centre line through the zone. Elsewhere the plan's own line.
    /// </summary>
    private float ThroughFork(SplinePath road, PlayerController player, double mainDistance, in AutoplayCar car, float lateral)
    {
        foreach (var fork in _forks)
        {
            if (mainDistance < fork.ZoneStart - FORK_DECISION || mainDistance > fork.ZoneEnd)
            {
                continue;
            }

            if (!fork.IsDecided && player.splinePositioner?.Path == road && _plan is { } main)
            {
                // At the speed cap both may keep the same speed: then the money on the way decides.
                var stayOn = main.Through(car with { Distance = fork.ZoneStart }, fork.End);
                var turnOff = _roadPlans[fork.Side].Through(car with { Distance = LevelSideRoad.FORK_ZONE_START }, fork.Side.Length);
                fork.TakesSideRoad = turnOff.Speed > stayOn.Speed || (turnOff.Speed == stayOn.Speed && turnOff.Money > stayOn.Money);
                fork.IsDecided = true;
            }

            return fork.TakesSideRoad ? fork.Sign * FORK_SIDE_LATERAL : -fork.Sign * FORK_MAIN_LATERAL;
        }

        return lateral;
    }

    /// <summary>
    /// Keeps a drift's body at its desired angle: whenever it has turned past it, the finger moves the other way, just
    /// far enough to count, so the body swings back; asked to fail, the driver leaves the drift alone.
    /// </summary>
    private void HoldDrift(DriftController drift, Vector2 screen)
    {
        if (!drift.isDrifting || _options.FailDrifts || _pointer is null)
        {
            return;
        }

        var sign = (float)(int)drift.currentDriftAngle;
        var want = drift.currentYAngle > drift.driftDesiredAngle ? sign : -sign;
        if (drift.normalizedSwerveMagnitude == want)
        {
            return;
        }

        // At the screen's edge it first counts a movement the other way, to have room for the one it wants.
        var x = drift.lastX + (DRIFT_NUDGE * want);
        if (x < 1f || x > screen.X - 1f)
        {
            x = drift.lastX - (DRIFT_NUDGE * 5f * want);
        }

        _pointer.MoveTo(new Vector2(x, _press.Y));
    }

    /// <summary>
    /// Uses an owned boost once its button is ready and the view has settled on the road, as a player taps
    /// it: the steering finger lifts, taps the button on the next frame and goes back to steering after that. True
    /// while that takes the pointer.
    /// </summary>
    /// <param name="nearEnd">Whether the finish is close: nitro is kept for the run-up to it, where the speed pays most and little is left to dodge.</param>
    private bool TapOwnedBoost(bool nearEnd)
    {
        if (_boostToTap is { } pending)
        {
            _boostToTap = null;
            if (TryClick(pending.Button))
            {
                // Steering starts again once the tap is released.
                _steering = false;
                return true;
            }

            StartSteering(World.Input.ScreenSize);
            return true;
        }

        // Lifting the finger while the view still swings from the menu to the road would put it down again where
        // the car is about to leave, and the steering could not make up for it.
        if (ViewBrain.For(World).IsBlending)
        {
            return false;
        }

        foreach (var button in _boostButtons)
        {
            if (button is { isEnable: true, Button: { } tap } && tap.IsInteractable() && button.Transform.LocalScale.X > 0.99f
                && (nearEnd || button.boostType != BoostType.Nitro))
            {
                _boostToTap = button;
                StopSteering();
                _steering = true;
                return true;
            }
        }

        return false;
    }

    private void StartSteering(Vector2 screen)
    {
        var ui = UiSystem.For(World);
        ui.Refresh(screen);
        _press = new Vector2(screen.X * 0.5f, screen.Y * PressHeights[0]);
        var (columnTop, columnBottom) = BoostColumn();
        foreach (var height in PressHeights)
        {
            // The finger slides across the whole width, and over a boost button the game ignores it; the buttons
            // may show up later (a pickup), so their column is kept clear whether they show yet or not.
            var candidate = new Vector2(screen.X * 0.5f, screen.Y * height);
            if (!ui.Raycast(candidate, out _) && (candidate.Y < columnTop || candidate.Y > columnBottom))
            {
                _press = candidate;
                break;
            }
        }

        _pointer!.Press(_press);
        _steering = true;
        _awaitingPress = true;
        Progress();
    }

    /// <summary>The screen rows the boost buttons' column covers, top and bottom; an empty range when there is none.</summary>
    private static (float Top, float Bottom) BoostColumn()
    {
        if (UIManager.Instance?.gamePlayPanel?.ContainerBoosts is not { } column || column.FindRootCanvas() is not { } canvas)
        {
            return (float.PositiveInfinity, float.NegativeInfinity);
        }

        var bounds = column.CanvasBounds;
        var a = canvas.Scaler.CanvasToScreen(bounds.Min).Y;
        var b = canvas.Scaler.CanvasToScreen(bounds.Max).Y;
        return (Math.Min(a, b), Math.Max(a, b));
    }

    private void StopSteering()
    {
        if (_steering)
        {
            _steering = false;
            _awaitingPress = false;
            _pointer?.Release();
        }
    }

    /// <summary>Closes an interstitial once its close button shows, as a player would; true while an advertisement covers the screen.</summary>
    private bool CloseInterstitial()
    {
        if (_ads is null || _ads.IsDestroyed)
        {
            // Only looked for while not driving, so the search never costs a frame of play.
            _ads = _game is { Playmode: true } ? null : World.FindObjectOfType<SimulatedAdOverlay>();
        }

        if (_ads is not { IsShowing: true } ads)
        {
            return false;
        }

        StopSteering();
        if (ads.Format == SimulatedAdFormat.Interstitial && ads.CloseButton.SceneObject.ActiveInHierarchy)
        {
            if (_pointer is null)
            {
                ads.CloseButton.Click();
            }
            else
            {
                TryClick(ads.CloseButton);
            }

            Progress();
        }

        return true;
    }

    /// <summary>Presses and (next frame) releases the pointer on <paramref name="button"/> when it is what the pointer would hit.</summary>
    private bool TryClick(Button? button)
    {
        if (button is null || !button.IsActiveAndEnabled || !button.IsInteractable() || _pointer is null)
        {
            return false;
        }

        var rect = button.GetComponent<RectTransform>();
        var canvas = rect?.FindRootCanvas();
        if (rect is null || canvas is null)
        {
            return false;
        }

        var ui = UiSystem.For(World);
        ui.Refresh(World.Input.ScreenSize);
        var position = canvas.Scaler.CanvasToScreen(rect.CanvasBounds.Center);
        if (!ui.Raycast(position, out var hit) || !IsWithin(hit.Graphic.Transform, button.Transform))
        {
            return false;
        }

        _pointer.Press(position);
        _releaseNext = true;
        return true;
    }

    private void Report(bool won, bool podium)
    {
        var score = World.FindObjectOfType<ScoreSystem>()?.levelScore ?? 0;
        var report = new AutoplayRunReport(
            LevelManager.CurrentLevel,
            LevelManager.Instance.GetLevelIndex(),
            won,
            podium,
            score,
            0,
            0,
            0,
            AutoplayRunReport.CarIndexOf(_game?.levelContents?.playerController),
            _game?.levelContents?.finish?.GetType().Name ?? AutoplayRunReport.NO_FINISH,
            World.Time.UnscaledTime - _runStartSim,
            _clock.Seconds - _runStartWall);
        RunsOfLevel++;
        _wonLevel = won ? report.Level : 0;
        _pendingReport = report;
        Progress();
    }

    // The reward is banked as the player leaves the panel, so a run's line waits for the next scene
    // (or the end of autoplay) to carry the stored total after the run; the next level's shopping comes after it.
    private void WritePendingReport()
    {
        if (_pendingReport is not { } report)
        {
            return;
        }

        _pendingReport = null;
        _output.WriteLine(report.WithStoredProgress().ToJson());
        _output.Flush();
    }

    private void Finish()
    {
        WritePendingReport();
        IsFinished = true;
        StopSteering();
        World.Quit();
    }

    private void Progress() => _lastProgress = World.Time.UnscaledTime;

    private static bool IsShown(CanvasGroup? panel) => panel is { IsShown: true };

    private static bool IsWithin(Transform? t, Transform ancestor)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static Button? FindButton(CanvasGroup? panel, string name)
    {
        if (panel is null)
        {
            return null;
        }

        foreach (var button in panel.SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.Name == name)
            {
                return button;
            }
        }

        return null;
    }
}
