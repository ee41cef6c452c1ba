using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Scenes;

/// <summary>
/// Builds a level's finish of the type the level-end setting selects from its finish section: the finish line just before the end of the
/// level's road, the straight finish road continuing from that end (its path reaches past the podium, whose
/// place is control point 2), the multiplier strip, the walls and money chests, the four podium variants, the
/// confetti, and the continue chance with both of its views in the level's interface. The finish section is
/// left active, so a scene with this one finish needs nothing else to use it. The land beside the finish road
/// and the plaza round the podium come with the level's scenery, laid out from the same <see cref="FinishLayout"/>.
/// </summary>
public static class FinishSectionBuilder
{
    public const string ROOT_NAME = "Finish";

    /// <summary>How far before the end of the level's road the finish line stands.</summary>
    public const float LINE_BEFORE_END = 6f;

    /// <summary>Where the first step begins, behind the end of the level's road.</summary>
    public const float STRIP_START = 1f;

    /// <summary>The steps span this share of the road's width.</summary>
    public const float STRIP_WIDTH_SHARE = 0.92f;

    public const float ROAD_WIDTH = 8f;
    public const float LANE_OFFSET = 2f;

    /// <summary>How steeply the uphill finish's road climbs: metres up per metre along.</summary>
    public const float UPHILL_GRADE = 0.06f;

    /// <summary>
    /// Builds the finish of type <paramref name="type"/> at the end of <paramref name="road"/> into
    /// <paramref name="scene"/>, with the continue chance's views under <paramref name="interfaceParent"/> (the
    /// level's main canvas; none without one). <paramref name="section"/> is the level's finish section as
    /// <see cref="SectionFor"/> gives it for that type.
    /// </summary>
    public static Finish Build(Scene scene, LevelFinish section, LevelEndType type, SplinePath road, Transform? interfaceParent, Transform? car)
    {
        road.Rebuild();
        var layout = FinishLayout.For(road, section.PodiumDistance);

        // Built detached and added whole, so every component wakes with its references set.
        var root = new SceneObject(ROOT_NAME);
        root.Transform.SetPositionAndRotation(layout.Start, layout.Facing);
        Finish finish = type switch
        {
            LevelEndType.Escalator => ElevatorBuilder.Build(root, section),
            LevelEndType.Uphill => Road(root.AddComponent<FinishUphill>(), root, layout, section, UPHILL_GRADE),
            LevelEndType.Dynamic => Dynamic(root.AddComponent<FinishDynamic>(), root, layout, section),
            _ => Road(root.AddComponent<FinishHorizontal>(), root, layout, section, 0f),
        };

        var line = FinishLineTemplate.Create();
        line.Transform.SetParent(root.Transform, false);
        var lineSample = road.EvaluateAtDistance(Math.Max(0f, road.Length - LINE_BEFORE_END));
        line.Transform.SetPositionAndRotation(lineSample.Position, MathX.LookRotation(lineSample.Direction with { Y = 0f }));
        line.GetComponentInChildren<FinishTrigger>()!.finish = finish;
        finish.gameEndTrigger = line.Transform;
        finish.podiums = PodiumTemplate.Variants();
        finish.contentsParent ??= FinishLook.Child(root, "Podium", Vector3.Zero).Transform;

        var confetti = ConfettiTemplate.Create();
        confetti.Transform.SetParent(root.Transform, false);
        confetti.GetComponent<ConfettiEffect>()!.follow = car;

        scene.Add(root);
        if (interfaceParent is not null)
        {
            scene.Add(ContinueChance(interfaceParent));
        }

        return finish;
    }

    /// <summary>
    /// The finish type the level-end setting selects, an unknown number clamped to the known ones as the game
    /// controller clamps it to a scene's finishes.
    /// </summary>
    public static LevelEndType SelectedType() => (LevelEndType)Math.Clamp((int)SettingsManager.Get().LevelEnd.Type, 0, (int)LevelEndType.Dynamic);

    /// <summary>
    /// The level's finish section as a finish of <paramref name="type"/> lays it out, so the land round it is
    /// built for where its podium stands: the dynamic finish has the steps the stored podium reaches earned and
    /// its podium behind them, the elevator's plaza lies round its shaft.
    /// </summary>
    public static LevelFinish SectionFor(LevelFinish section, LevelEndType type)
    {
        switch (type)
        {
            case LevelEndType.Dynamic:
                var steps = FinishDynamic.StoredStepCount();
                return new LevelFinish
                {
                    Steps = steps,
                    StepLength = section.StepLength,
                    PodiumDistance = FinishDynamic.PodiumDistance(steps, section.StepLength, STRIP_START, section.PodiumDistance - section.StepsEnd),
                    StepColors = section.StepColors,
                    Walls = section.Walls,
                    Chests = section.Chests,
                };
            case LevelEndType.Escalator:
                return new LevelFinish { Steps = section.Steps, StepColors = section.StepColors, PodiumDistance = ElevatorBuilder.SHAFT_DISTANCE };
            default:
                return section;
        }
    }

    /// <summary>A finish on a straight road: its path, steps, walls and chests, climbing by <paramref name="grade"/>.</summary>
    private static FinishHorizontal Road(FinishHorizontal finish, SceneObject root, FinishLayout layout, LevelFinish section, float grade)
    {
        finish.path = FinishPath(root, layout, grade);
        var slope = grade == 0f ? Quaternion.Identity : MathX.Euler(-MathF.Atan(grade) * 180f / MathF.PI, 0f, 0f);
        finish.multiplierGenerator = Steps(root, section, slope);
        finish.wallsParent = Walls(root, section, grade, slope);
        Chests(root, section, grade, slope);
        if (grade > 0f)
        {
            ElevatorBuilder.Piers(root, layout.RoadLength, grade);
        }

        return finish;
    }

    private static FinishDynamic Dynamic(FinishDynamic finish, SceneObject root, FinishLayout layout, LevelFinish section)
    {
        Road(finish, root, layout, section, 0f);
        finish.stepLength = section.StepLength;
        finish.stripStart = STRIP_START;
        finish.podiumClearance = section.PodiumDistance - section.StepsEnd;
        return finish;
    }

    /// <summary>The finish road's path in world space: from the end of the level's road, straight on past the podium.</summary>
    private static SplinePath FinishPath(SceneObject root, FinishLayout layout, float grade)
    {
        var obj = new SceneObject("Finish road");
        obj.Transform.SetParent(root.Transform, true);
        obj.Tag = LevelSceneBuilder.ROAD_TAG;
        var path = obj.AddComponent<SplinePath>();
        var points = layout.RoadPoints();
        for (var i = 0; i < points.Length; i++)
        {
            points[i].Y += Vector3.Dot(points[i] - layout.Start, layout.Forward) * grade;
        }

        path.SetPoints(points);
        path.Rebuild();

        // Switched on by the finish at its start, once it has been given the level road's look.
        obj.AddComponent<Road>().Enabled = false;
        return path;
    }

    private static FinishMultiplierGenerator Steps(SceneObject root, LevelFinish section, Quaternion slope)
    {
        var obj = FinishLook.Child(root, "Multipliers", Vector3.Zero);
        obj.Transform.LocalRotation = slope;
        var generator = obj.AddComponent<FinishMultiplierGenerator>();
        generator.stepCount = section.Steps;
        generator.stepColors = [.. section.StepColors];
        var strip = FinishLook.Child(obj, "Strip", new Vector3(0f, 0f, STRIP_START)).AddComponent<MultiplierStrip>();
        strip.metresPerUnit = new Vector2(
            ROAD_WIDTH * STRIP_WIDTH_SHARE / FinishMultiplierGenerator.STEP_WIDTH,
            section.StepLength / FinishMultiplierGenerator.STEP_HEIGHT);
        generator.SetStrip(strip, MultiplierStepTemplate.For(strip.metresPerUnit.X * FinishMultiplierGenerator.STEP_WIDTH, section.StepLength));
        return generator;
    }

    private static Transform Walls(SceneObject root, LevelFinish section, float grade, Quaternion slope)
    {
        var parent = FinishLook.Child(root, "Walls", Vector3.Zero);
        foreach (var wall in section.Walls)
        {
            var obj = FinishWallTemplate.Create(wall.RequiredSpeed);
            obj.Transform.SetParent(parent.Transform, false);
            obj.Transform.LocalPosition = new Vector3(0f, wall.Distance * grade, wall.Distance);
            obj.Transform.LocalRotation = slope;
        }

        return parent.Transform;
    }

    private static void Chests(SceneObject root, LevelFinish section, float grade, Quaternion slope)
    {
        var parent = FinishLook.Child(root, "Money chests", Vector3.Zero);
        foreach (var chest in section.Chests)
        {
            var obj = FinishChestTemplate.Road(chest.Value, chest.SpeedDown);
            obj.Transform.SetParent(parent.Transform, false);
            var x = chest.Lane switch
            {
                RoadPosition.Left => -LANE_OFFSET,
                RoadPosition.Right => LANE_OFFSET,
                _ => 0f,
            };
            obj.Transform.LocalPosition = new Vector3(x, chest.Distance * grade, chest.Distance);
            obj.Transform.LocalRotation = slope;
        }
    }

    /// <summary>
    /// The continue chance and its two views, under the interface just below its message popup, so "Ad is not
    /// ready..." still shows over an open offer.
    /// </summary>
    private static SceneObject ContinueChance(Transform interfaceParent)
    {
        var popup = ContinueChancePanelTemplate.Build(interfaceParent);
        var button = SecondContinueChancePanelTemplate.Build(interfaceParent);
        var message = interfaceParent.SceneObject.GetComponentInChildren<MessagePopup>(includeInactive: true)?.Transform;
        if (message is not null && message.Parent == interfaceParent)
        {
            var index = message.SiblingIndex;
            popup.Transform.SiblingIndex = index;
            button.Transform.SiblingIndex = index + 1;
        }

        var manager = new SceneObject("Continue chance").AddComponent<ContinueChanceManager>();
        manager.SetViews(popup, button);
        return manager.SceneObject;
    }
}
