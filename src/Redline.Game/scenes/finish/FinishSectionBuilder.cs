using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Scenes;

/// <summary>
/// Builds a level's horizontal finish from its finish section: the finish line just before the end of the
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

    /// <summary>
    /// Builds the finish at the end of <paramref name="road"/> into <paramref name="scene"/>, with the continue
    /// chance's views under <paramref name="interfaceParent"/> (the level's main canvas; none without one).
    /// </summary>
    public static FinishHorizontal Build(Scene scene, LevelFinish section, SplinePath road, Transform? interfaceParent, Transform? car)
    {
        road.Rebuild();
        var layout = FinishLayout.For(road, section.PodiumDistance);

        // Built detached and added whole, so every component wakes with its references set.
        var root = new SceneObject(ROOT_NAME);
        root.Transform.SetPositionAndRotation(layout.Start, layout.Facing);
        var finish = root.AddComponent<FinishHorizontal>();

        var line = FinishLineTemplate.Create();
        line.Transform.SetParent(root.Transform, false);
        var lineSample = road.EvaluateAtDistance(Math.Max(0f, road.Length - LINE_BEFORE_END));
        line.Transform.SetPositionAndRotation(lineSample.Position, MathX.LookRotation(lineSample.Direction with { Y = 0f }));
        line.GetComponentInChildren<FinishTrigger>()!.finish = finish;
        finish.gameEndTrigger = line.Transform;

        finish.path = FinishPath(root, layout);
        finish.contentsParent = FinishLook.Child(root, "Podium", Vector3.Zero).Transform;
        finish.podiums = PodiumTemplate.Variants();
        finish.multiplierGenerator = Steps(root, section, GameContext.For(scene.World).MultiplierStepMaterials);
        finish.wallsParent = Walls(root, section);
        Chests(root, section);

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

    /// <summary>The finish road's path in world space: from the end of the level's road, straight on past the podium.</summary>
    private static SplinePath FinishPath(SceneObject root, FinishLayout layout)
    {
        var obj = new SceneObject("Finish road");
        obj.Transform.SetParent(root.Transform, true);
        obj.Tag = LevelSceneBuilder.ROAD_TAG;
        var path = obj.AddComponent<SplinePath>();
        path.SetPoints(layout.RoadPoints());
        path.Rebuild();

        // Switched on by the finish at its start, once it has been given the level road's look.
        obj.AddComponent<Road>().Enabled = false;
        return path;
    }

    private static FinishMultiplierGenerator Steps(SceneObject root, LevelFinish section, SharedColorMaterials materials)
    {
        var obj = FinishLook.Child(root, "Multipliers", Vector3.Zero);
        var generator = obj.AddComponent<FinishMultiplierGenerator>();
        generator.stepCount = section.Steps;
        generator.stepColors = [.. section.StepColors];
        var strip = FinishLook.Child(obj, "Strip", new Vector3(0f, 0f, STRIP_START)).AddComponent<MultiplierStrip>();
        strip.metresPerUnit = new Vector2(
            ROAD_WIDTH * STRIP_WIDTH_SHARE / FinishMultiplierGenerator.STEP_WIDTH,
            section.StepLength / FinishMultiplierGenerator.STEP_HEIGHT);
        generator.SetStrip(strip, MultiplierStepTemplate.For(strip.metresPerUnit.X * FinishMultiplierGenerator.STEP_WIDTH, section.StepLength, materials));
        return generator;
    }

    private static Transform Walls(SceneObject root, LevelFinish section)
    {
        var parent = FinishLook.Child(root, "Walls", Vector3.Zero);
        foreach (var wall in section.Walls)
        {
            var obj = FinishWallTemplate.Create(wall.RequiredSpeed);
            obj.Transform.SetParent(parent.Transform, false);
            obj.Transform.LocalPosition = new Vector3(0f, 0f, wall.Distance);
        }

        return parent.Transform;
    }

    private static void Chests(SceneObject root, LevelFinish section)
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
            obj.Transform.LocalPosition = new Vector3(x, 0f, chest.Distance);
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
