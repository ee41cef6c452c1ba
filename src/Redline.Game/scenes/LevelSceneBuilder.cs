using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Paths;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.Scenes;
using Redline.Engine.UI;

/// <summary>
/// Builds a level scene from its level file: the sky and fog, the road along its path, the land and
/// props beside it, the player's car, the road objects with the hiders that take them away behind the car, the camera rig, the interface and the game
/// controller with the level's registry. Objects are added in update order: the input before the car
/// (steering reads it in the same frame), the game controller after every system it initialises, and
/// last the sound system, which moves itself to the persistent scene as it wakes.
/// </summary>
public static class LevelSceneBuilder
{
    public const string ROAD_TAG = "Road";
    public const string ROAD_NAME = "Road";
    public const string GATES_NAME = "Road objects";
    public const float LOOK_AHEAD = 16f;
    public const float FAR_CLIP_MARGIN = 30f;
    public const float MENU_FIELD_OF_VIEW = 50f;
    public const float GAME_FIELD_OF_VIEW = 62f;
    public const float PODIUM_FIELD_OF_VIEW = 55f;

    public static readonly Vector3 GameCameraOffset = new(0f, 6.2f, -10.5f);
    public static readonly Vector3 MenuCameraOffset = new(5.5f, 3.4f, 11f);
    public static readonly Vector3 PodiumCameraOffset = new(7f, 4f, -9f);

    /// <summary>The view of a drift to the right: from behind on the left, where the tail swings out.</summary>
    public static readonly Vector3 RightDriftCameraOffset = new(-5.5f, 3.6f, -8.5f);

    public const float DRIFT_FIELD_OF_VIEW = 58f;
    public const float DRIFT_CAMERA_NOISE = 0.8f;

    /// <summary>The folder the game's level files are copied to beside the program.</summary>
    public static string DefaultLevelsDirectory => Path.Combine(GameBoot.DefaultContentDirectory, "levels");

    // Contacts a level holds at once with one broken wall's pile among them; the pile alone makes about 300.
    private const int PILE_CONTACTS = 512;

    // Broad-phase cells a level occupies at once, its debris flying included: the busiest of the first twenty levels
    // reaches about 700. A broken wall's pile crowds a few of them.
    private const int LEVEL_CELLS = 1024;
    private const int PILE_CELLS = 16;

    // Colliders and bodies beyond the level's own that may be registered with them, such as another scene's.
    private const int SPARE_PHYSICS_OBJECTS = 64;

    // Objects that leave the car for the top of the scene while it drives: the world-space trails, sparks, smoke and
    // exhaust fire of the shown car, two cars' worth while one dissolves into the next.
    private const int CAR_EFFECT_ROOTS = 32;

    /// <summary>
    /// Puts one scene in the catalogue for every "Level {N}.json" in <paramref name="levelsDirectory"/>, in level
    /// order, named "Level {N}" with the path the level sequence counts by, and notes in the world's game
    /// context which file each is built from, for the loading screen to prepare. Returns the level numbers found.
    /// </summary>
    public static IReadOnlyList<int> RegisterLevels(World world, string levelsDirectory)
    {
        var catalogue = world.Scenes.Catalogue;
        var files = GameContext.For(world).LevelFiles;
        var levels = new SortedDictionary<int, string>();
        if (Directory.Exists(levelsDirectory))
        {
            foreach (var path in Directory.EnumerateFiles(levelsDirectory, LevelFile.FILE_PREFIX + "*" + LevelFile.FILE_EXTENSION))
            {
                if (LevelFile.NumberOf(path) is { } number)
                {
                    levels[number] = path;
                }
            }
        }

        foreach (var (number, path) in levels)
        {
            var file = path;
            files[LevelManager.LevelScene(number)] = path;
            catalogue.Register(LevelManager.LevelScene(number), scene => Build(scene, file), LevelManager.LevelPath(number));
        }

        var special = Path.Combine(levelsDirectory, LevelManager.SPECIAL_LEVEL_SCENE + LevelFile.FILE_EXTENSION);
        if (File.Exists(special))
        {
            files[LevelManager.SPECIAL_LEVEL_SCENE] = special;
            catalogue.Register(LevelManager.SPECIAL_LEVEL_SCENE, scene => Build(scene, LevelCache.Load(special), road => LevelCache.Scenery(special, road), isSpecial: true));
        }

        // The testers' drift level: a level scene of its own, outside the sequence.
        var drift = Path.Combine(levelsDirectory, LevelManager.DRIFT_LEVEL_SCENE + LevelFile.FILE_EXTENSION);
        if (File.Exists(drift))
        {
            files[LevelManager.DRIFT_LEVEL_SCENE] = drift;
            catalogue.Register(LevelManager.DRIFT_LEVEL_SCENE, scene => Build(scene, drift));
        }

        return [.. levels.Keys];
    }

    /// <summary>The file level <paramref name="level"/> was registered from in <paramref name="world"/>, or null when it has none.</summary>
    public static string? FileOf(World world, int level) =>
        GameContext.For(world).LevelFiles.TryGetValue(LevelManager.LevelScene(level), out var path) ? path : null;

    /// <summary>Builds the level of the file at <paramref name="levelPath"/> into <paramref name="scene"/>; a faulty file throws a <see cref="LevelFileException"/>.</summary>
    public static LevelContents Build(Scene scene, string levelPath) =>
        Build(scene, LevelCache.Load(levelPath), road => LevelCache.Scenery(levelPath, road), isSpecial: false);

    /// <summary>Builds <paramref name="level"/> into <paramref name="scene"/>; a special level ends in the special finish and offers no special level.</summary>
    public static LevelContents Build(Scene scene, LevelFile level, bool isSpecial = false) =>
        Build(scene, level, road => SceneryBuilder.Generate(road, level.Environment, SelectedSection(level), level.SideRoads), isSpecial);

    /// <summary>The level's finish section as the selected finish type lays it out, or null in a level without one.</summary>
    public static LevelFinish? SelectedSection(LevelFile level) =>
        level.Finish is { } section ? FinishSectionBuilder.SectionFor(section, FinishSectionBuilder.SelectedType()) : null;

    /// <summary>Reads and prepares the level that scene <paramref name="sceneName"/> is built from, if it is a level; for the loading screen.</summary>
    public static void Prepare(World world, string sceneName)
    {
        if (GameContext.For(world).LevelFiles.TryGetValue(sceneName, out var path))
        {
            LevelCache.Prepare(path);
        }
    }

    private static LevelContents Build(Scene scene, LevelFile level, Func<SplinePath, MeshData[]> scenery, bool isSpecial)
    {
        var world = scene.World;
        ApplyEnvironment(scene, level.Environment);

        var roadObject = scene.Create(ROAD_NAME);
        roadObject.Tag = ROAD_TAG;
        var road = roadObject.AddComponent<SplinePath>();
        road.SetPoints([.. level.Road.Points]);
        road.Rebuild();
        var roadMesh = roadObject.AddComponent<Road>();
        roadMesh.splineComputer = road;
        roadMesh.splineMesh = new RoadMeshBuilder { LaneCount = 2, SampleSpacing = 2f, DashLength = 3f, DashGap = 4f };

        SceneryBuilder.Build(scene.Create("Scenery"), scenery(road));

        var input = scene.Create("Input").AddComponent<InputManager>();
        var car = scene.Add(PlayerCarTemplate.Create());
        var player = car.GetComponent<PlayerController>()!;
        PlaceOnRoad(car, road, 0f);

        BuildRoadObjects(scene, level, road);

        var cameras = scene.Create("Cameras");
        var targetGroup = Child(cameras, "Camera target group").AddComponent<TargetGroup>();
        targetGroup.AddMember(car.Transform);
        var lookAhead = new SceneObject("Look ahead");
        lookAhead.Transform.SetParent(car.Transform, false);
        lookAhead.Transform.LocalPosition = new Vector3(0f, 0.5f, LOOK_AHEAD);
        targetGroup.AddMember(lookAhead.Transform);

        var menuCamera = View(cameras, "Menu camera", MenuCameraOffset, MENU_FIELD_OF_VIEW, active: true);
        menuCamera.virtualCamera!.LookAt = car.Transform;
        menuCamera.virtualCamera.AimOffset = new Vector3(0f, -0.7f, 0f);
        var gameCamera = View(cameras, "Game camera", GameCameraOffset, GAME_FIELD_OF_VIEW, active: false);
        gameCamera.virtualCamera!.PositionDamping = 0.12f;
        gameCamera.virtualCamera.AimDamping = 0.08f;
        var podiumCamera = View(cameras, "Podium camera", PodiumCameraOffset, PODIUM_FIELD_OF_VIEW, active: false);
        podiumCamera.virtualCamera!.Follow = car.Transform;
        podiumCamera.virtualCamera.LookAt = car.Transform;
        var shake = cameras.AddComponent<CameraShake>();
        var glide = cameras.AddComponent<CameraFollowGlide>();
        var drift = scene.Create("Drift").AddComponent<DriftController>();
        drift.rightDriftCamera = DriftView(cameras, "Right drift camera", RightDriftCameraOffset, player);
        drift.leftDriftCamera = DriftView(cameras, "Left drift camera", RightDriftCameraOffset with { X = -RightDriftCameraOffset.X }, player);

        var packs = scene.Create("Vehicle packs");
        var bundles = packs.AddComponent<VehicleBundleManager>();
        var packManager = packs.AddComponent<VehiclePackManager>();

        // The economy's systems; their interface is wired as the economy's screens arrive.
        var systems = scene.Create("Systems");
        var shop = systems.AddComponent<ShopDataManager>();
        var wallet = systems.AddComponent<CurrencySystem>();
        var score = systems.AddComponent<ScoreSystem>();
        var trails = systems.AddComponent<TrailManager>();
        trails.wheelTrails = ShopTrails.CreateWheelTrails();

        var ui = LevelInterfaceTemplate.Build();
        ui.currencySystem = wallet;
        var upgrades = BuildEconomyInterface(ui, player, wallet, score, packManager, GameContext.For(world).Localisation);
        DriftInterfaceTemplate.Build(drift, ui.mainCanvas!.Transform, drift.driftFailMargin);
        scene.Add(ui.SceneObject);
        // Only the finish the level-end setting selects is built: the others would never be shown.
        var finishType = FinishSectionBuilder.SelectedType();
        Finish? finish = isSpecial
            ? SpecialFinishBuilder.Build(scene, road, player.car?.Transform)
            : level.Finish is { } section
                ? FinishSectionBuilder.Build(scene, FinishSectionBuilder.SectionFor(section, finishType), finishType, road, ui.mainCanvas!.Transform, player.car?.Transform)
                : null;

        var controller = scene.Create("Game");
        var contents = controller.AddComponent<LevelContents>();
        contents.playerController = player;
        contents.shopDataManager = shop;
        contents.currencySystem = wallet;
        contents.incrementalSystem = upgrades;
        contents.scoreSystem = score;
        contents.trailManager = trails;
        contents.vehicleBundleManager = bundles;
        contents.vehiclePackManager = packManager;
        contents.inputManager = input;
        contents.cameraShake = shake;
        contents.splineComputer = road;
        contents.cameraBrain = ViewBrain.For(world);
        contents.cameraTargetGroup = targetGroup;
        contents.menuCamera = menuCamera;
        contents.gameCamera = gameCamera;
        contents.podiumCamera = podiumCamera;
        contents.driftController = drift;
        contents.cameraGlide = glide;
        upgrades.levelContents = contents;
        if (finish is not null)
        {
            contents.finishes.Add(finish);
        }

        contents.continueChanceManager = FirstIn<ContinueChanceManager>(scene);
        contents.confetti = FirstIn<ConfettiEffect>(scene)?.SceneObject;
        contents.moneyChestRewardPanel = MoneyChestRewardPanelTemplate.Create(ui.mainCanvas!.Transform, null, wallet);
        contents.progressBar = LevelProgressTemplate.Create(ProgressSlot(ui), contents, GameContext.For(world).Localisation);
        contents.progressBar.ChangeLevel(LevelManager.CurrentLevel);
        BoostButtonsTemplate.Build(ui);
        contents.mainMenuBoosts = MenuBoostsTemplate.Build(ui);
        if (!isSpecial)
        {
            contents.specialLevelManager = SpecialLevelTemplate.Build(scene, ui);
        }
        controller.AddComponent<GameManager>().levelContents = contents;

        // After the game controller, whose registry gives the guide its menu camera as it wakes; the guide locks every
        // start-panel button, the settings gear included.
        var settingsMenu = SettingsMenuTemplate.Build(ui);
        scene.Add(settingsMenu.SceneObject);
        scene.Add(PauseMenuTemplate.Build(settingsMenu).SceneObject);
        scene.Add(TutorialTemplate.Build(ui, upgrades).SceneObject);

        // A wall that breaks hands its fragments to the top of the scene and piles them up while the car drives, as the
        // car hands over its effects; room is made for all of it now.
        var fragments = AllIn<Wall>(scene).Sum(wall => wall.wallParts.Length);
        scene.ReserveRoots(fragments + CAR_EFFECT_ROOTS);
        world.Physics.Reserve(PhysicsCapacityFor(scene, piles: fragments > 0, finish?.multiplierGenerator?.stepCount ?? 0));

        // Every level holds the sound system, so a level loaded on its own has sound: the first one keeps itself
        // across loads and later copies remove themselves. It comes last because it leaves the scene as it wakes.
        scene.Create("Audio").AddComponent<AudioSystem>();
        return contents;
    }

    /// <summary>The win screens, the speedometers, the praise texts and the upgrade buttons (with their system) of the level's interface.</summary>
    private static IncrementalSystem BuildEconomyInterface(UIManager ui, PlayerController player, CurrencySystem wallet, ScoreSystem score, VehiclePackManager packs, LocalisationTable? localisation)
    {
        var canvas = ui.mainCanvas!.Transform;
        var sources = new WinScreenSources
        {
            ui = ui,
            wallet = wallet,
            scoreSystem = score,
            vehiclePackManager = packs,
            leagues = LeagueCatalogue.Load(),
            localisation = localisation,
        };

        // The interface template's win shells give way to the real win screens.
        MoneyCounterTemplate.Create(canvas, wallet);
        SceneObject.Destroy(ui.panels.winPanel?.SceneObject);
        SceneObject.Destroy(ui.panels.winPanelSpecial?.SceneObject);
        var win = WinScreenTemplate.Build(canvas, sources);
        ui.panels.winPanel = win.GetComponent<CanvasGroup>();
        ui.scoreUI = win.scoreUI;
        packs.SetProgressViews(PackProgressTemplate.CreatePopup(canvas, localisation), win.PackProgressPanel);
        packs.screens = ui;
        ui.panels.winPanelSpecial = WinScreenTemplate.BuildSpecial(canvas, sources).GetComponent<CanvasGroup>();

        var movement = player.playerMovement!;
        var overhead = SpeedometerOverheadTemplate.Create(player.car!.Transform, movement, ui.mphToken);
        ui.speedometerOverhead = overhead;
        player.speedometerOverhead = overhead;
        if (ui.gamePlayPanel is { } gamePanel)
        {
            gamePanel.speedometerBar = SpeedometerBarTemplate.Create(Slot(gamePanel.Transform, GamePlayPanelTemplate.SPEED_BAR_SLOT), movement);
        }

        ui.CongratsTexts = CongratsTextsTemplate.Create(canvas, localisation);
        return IncrementalButtonTemplate.Build(ui, localisation);
    }

    // The scene is still being built (not live), so look through its objects rather than the world.
    private static T? FirstIn<T>(Scene scene)
        where T : class
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            if (scene.GetRoot(i).GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // Every T in the scene, switched off or not; like the lookup above, it looks through the scene's own objects.
    private static List<T> AllIn<T>(Scene scene)
        where T : class
    {
        var found = new List<T>();
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(found, includeInactive: true);
        }

        return found;
    }

    /// <summary>Room for every collider and body of the level at once, and for a pile of debris when it has walls.</summary>
    // The finish's steps are made as it starts, each with its trigger.
    private static PhysicsCapacity PhysicsCapacityFor(Scene scene, bool piles, int finishSteps) => new()
    {
        Colliders = AllIn<Collider>(scene).Count + finishSteps + SPARE_PHYSICS_OBJECTS,
        Bodies = AllIn<Rigidbody>(scene).Count + SPARE_PHYSICS_OBJECTS,
        ContactPairs = piles ? PILE_CONTACTS : 0,
        Cells = LEVEL_CELLS,
        CrowdedCells = piles ? PILE_CELLS : 0,
    };

    private static Transform ProgressSlot(UIManager ui) =>
        Slot(ui.gamePlayPanel!.Transform, GamePlayPanelTemplate.PROGRESS_SLOT);

    private static Transform Slot(Transform panel, string name) =>
        FindDeep(panel, name) ?? throw new InvalidOperationException($"The interface has no '{name}'.");

    private static Transform? FindDeep(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void ApplyEnvironment(Scene scene, LevelEnvironment environment)
    {
        var settings = new RenderSettings
        {
            SkyTop = environment.SkyTop,
            SkyHorizon = environment.SkyHorizon,
            SkyBottom = environment.SkyBottom,
            FogEnabled = true,
            FogColor = environment.FogColor,
            FogStart = environment.FogStart,
            FogEnd = environment.FogEnd,
            SunDirection = new Vector3(-0.4f, -1f, 0.55f),
            AmbientColor = Color.Lerp(environment.SkyHorizon, environment.Ground, 0.35f) * 0.75f,
        };
        RenderRegistry.For(scene.World).SetSceneSettings(scene, settings);

        // Nothing shows through the fog, so drawing stops there: the far gates and land cost no draw calls.
        scene.World.Camera.FarClip = environment.FogEnd + FAR_CLIP_MARGIN;
    }

    /// <summary>Every object under one root, those of a gate layout under that layout's selector.</summary>
    private static void BuildRoadObjects(Scene scene, LevelFile level, SplinePath road)
    {
        var root = scene.Create(GATES_NAME);
        var layouts = new Dictionary<GateType, SceneObject>();
        var build = new LevelBuild(level, scene, road);
        foreach (var second in level.SecondRoads)
        {
            build.Remember(second.Id, SecondRoadBuilder.Build(root, second, road));
        }

        foreach (var side in level.SideRoads)
        {
            build.Remember(side.Id, SideRoadBuilder.Build(root, side, road));
        }

        var stretches = new RoadStretches(scene.Create(RoadStretches.HIDERS_NAME), road);
        foreach (var levelObject in level.Objects)
        {
            var parent = root;
            if (levelObject.Header.Layout is { } layout && !layouts.TryGetValue(layout, out parent))
            {
                parent = Child(root, $"Gate layout {layout}");
                parent.AddComponent(new GateTypeSelector(layout));
                layouts[layout] = parent;
            }

            var built = levelObject.Header.Repeat is { } repeat
                ? BuildRow(levelObject, repeat, build, parent!)
                : BuildOne(levelObject, build, parent!);
            build.Remember(levelObject, built);
            stretches.Add(levelObject.HiddenPart(built), Reach(built, road) + levelObject.HalfLength);
        }

        foreach (var levelObject in level.Objects)
        {
            levelObject.Link(build);
        }
    }

    /// <summary>Metres from the road's start to the farthest place among the object and its copies.</summary>
    private static float Reach(SceneObject built, SplinePath road)
    {
        var reach = 0f;
        foreach (var placement in built.GetComponentsInChildren<RoadObject>(includeInactive: true))
        {
            // One on a side road counts where it stands beside the level's road.
            var along = placement.splineComputer is { } on && on != road
                ? (float)road.DistanceAtPercent(road.Project(placement.Transform.Position).Percent)
                : placement.DistanceFromStart(road);
            reach = MathF.Max(reach, along);
        }

        return reach;
    }

    /// <summary>One object placed on the road; with a "move" block it sweeps across it.</summary>
    private static SceneObject BuildOne(LevelObject levelObject, LevelBuild build, SceneObject parent)
    {
        var built = levelObject.Create(build);
        built.Transform.SetParent(parent.Transform, false);
        var placement = built.GetComponent<RoadObject>();
        if (placement is null && levelObject.Header.Motion is { } motion)
        {
            var moving = built.AddComponent<MovingRoadObject>();
            motion.ApplyTo(moving);
            placement = moving;
        }

        placement ??= built.AddComponent<RoadObject>();
        var (road, distance) = build.Place(levelObject.Placement);
        levelObject.Placement.ApplyTo(placement, road, distance);
        return built;
    }

    /// <summary>A row of copies spaced by the align helper from the road's start, then all shifted to the object's distance.</summary>
    private static SceneObject BuildRow(LevelObject levelObject, LevelRepeat repeat, LevelBuild build, SceneObject parent)
    {
        var row = Child(parent, $"{levelObject.TypeName} row {levelObject.Index}");
        for (var i = 0; i < repeat.Count; i++)
        {
            BuildOne(levelObject, build, row);
        }

        var align = row.AddComponent<RoadObjectAlignHelper>();
        align.space = repeat.Space;
        align.UpdateObjects();
        for (var i = 0; i < row.Transform.ChildCount; i++)
        {
            var copy = row.Transform.GetChild(i).SceneObject.GetComponent<RoadObject>()!;
            copy.distanceOffset = levelObject.Placement.Distance;
            copy.ChangeDistanceOffset();
        }

        return row;
    }

    private static void PlaceOnRoad(SceneObject car, SplinePath road, float distance)
    {
        var sample = road.EvaluateAtDistance(distance);
        car.Transform.Position = sample.Position;
        car.Transform.Rotation = sample.Rotation;
    }

    private static Template.VirtualCamera View(SceneObject parent, string name, Vector3 offset, float fieldOfView, bool active)
    {
        var obj = Child(parent, name);
        var rig = obj.AddComponent<ViewRig>();
        rig.FollowOffset = offset;
        rig.FieldOfView = fieldOfView;
        var view = obj.AddComponent<Template.VirtualCamera>();
        view.virtualCamera = rig;

        // The camera controller switches views by activating their objects, so only the first is on.
        obj.SetActive(active);
        return view;
    }

    /// <summary>A drift view: it follows the car's root and looks at its body, and shakes a little; it ranks below the other views until a drift shows it.</summary>
    private static Template.VirtualCamera DriftView(SceneObject parent, string name, Vector3 offset, PlayerController player)
    {
        var view = View(parent, name, offset, DRIFT_FIELD_OF_VIEW, active: true);
        var rig = view.virtualCamera!;
        rig.Priority = DriftController.IDLE_VIEW_PRIORITY;
        rig.Follow = player.Transform;
        rig.LookAt = player.car?.Transform;
        rig.PositionDamping = 0.12f;
        rig.AimDamping = 0.08f;
        rig.NoiseAmplitudeGain = DRIFT_CAMERA_NOISE;
        return view;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
