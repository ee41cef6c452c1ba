using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;

/// <summary>
/// Builds a road beside the level's road: its path and surface, and what moves the car between the two. A fork's side
/// road gets the fork zone (a trigger tagged "RoadFork" across both roads where they part, with its
/// <see cref="SideRoad"/>), the exit where it meets the level's road again (tagged "SideRoadExit") and, before the
/// fork, two arrows painted on the road: straight on, and off towards the side road. A switch road gets a
/// <see cref="RoadSwitcher"/> onto it at its start and one back onto the level's road just before its end.
/// </summary>
public static class SideRoadBuilder
{
    public const float TRIGGER_WIDTH = 24f;
    public const float TRIGGER_HEIGHT = 4f;

    /// <summary>How far before its end the car is handed back, so it never runs off the side road's end first.</summary>
    public const float HAND_BACK_BEFORE_END = 3f;

    /// <summary>How far before the fork the arrows are painted.</summary>
    public const float ARROWS_BEFORE = 45f;

    public const float ARROW_TURN = 28f;

    private static readonly Lazy<Mesh> StemMesh = new(static () => new Mesh(MeshFactory.Quad(0.55f, 3.2f), "ForkArrowStem"));
    private static readonly Lazy<Mesh> HeadMesh = new(static () => new Mesh(MeshFactory.Quad(1.3f, 1.3f), "ForkArrowHead"));
    private static readonly Lazy<Material> Paint = new(static () => TrackParts.Lit("ForkArrow", "#F7F7F7"));
    private static readonly Lazy<Material> SidePaint = new(static () => TrackParts.Lit("ForkArrowSide", "#FFD23F"));

    public static SplinePath Build(SceneObject parent, LevelSideRoad level, SplinePath mainRoad)
    {
        var halfWidth = level.Width ?? PlayerMovement.ROAD_WIDTH;
        var lanes = new RoadMeshBuilder
        {
            Width = halfWidth * 2f,
            LaneCount = halfWidth > PlayerMovement.ROAD_WIDTH + 1f ? 3 : 2,
            SampleSpacing = 2f,
            DashLength = 3f,
            DashGap = 4f,
        };
        var mesh = TrackParts.RoadAlong(parent, level.Id, level.Points(mainRoad), lanes);
        var obj = mesh.SceneObject;
        var road = mesh.splineComputer!;

        if (level.IsFork)
        {
            BuildFork(obj, level, road, mainRoad);
        }
        else
        {
            var onto = Place(obj, "Road switch on", mainRoad, level.From + 0.5f);
            var on = onto.AddComponent<RoadSwitcher>();
            on.nextRoad = road;
            on.nextRoadWidth = halfWidth;
            TrackParts.Trigger(onto, new Vector3(0f, TRIGGER_HEIGHT * 0.5f, 0f), new Vector3(TRIGGER_WIDTH, TRIGGER_HEIGHT, 1f));

            var back = Place(obj, "Road switch back", mainRoad, level.End - HAND_BACK_BEFORE_END);
            var off = back.AddComponent<RoadSwitcher>();
            off.nextRoad = mainRoad;
            off.nextRoadWidth = PlayerMovement.ROAD_WIDTH;
            TrackParts.Trigger(back, new Vector3(0f, TRIGGER_HEIGHT * 0.5f, 0f), new Vector3(TRIGGER_WIDTH, TRIGGER_HEIGHT, 1f));
        }

        return road;
    }

    private static void BuildFork(SceneObject obj, LevelSideRoad level, SplinePath road, SplinePath mainRoad)
    {
        var fork = Place(obj, "Road fork", mainRoad, level.From + LevelSideRoad.FORK_ZONE_START + (LevelSideRoad.FORK_ZONE * 0.5f));
        fork.Tag = PlayerController.ROAD_FORK_TAG;
        fork.AddComponent<SideRoad>().splineComputer = road;
        TrackParts.Trigger(fork, new Vector3(0f, TRIGGER_HEIGHT * 0.5f, 0f), new Vector3(TRIGGER_WIDTH, TRIGGER_HEIGHT, LevelSideRoad.FORK_ZONE));

        var exit = Place(obj, "Side road exit", mainRoad, level.End - HAND_BACK_BEFORE_END);
        exit.Tag = PlayerController.SIDE_ROAD_EXIT_TAG;
        TrackParts.Trigger(exit, new Vector3(0f, TRIGGER_HEIGHT * 0.5f, 0f), new Vector3(TRIGGER_WIDTH, TRIGGER_HEIGHT, 1f));

        // Read well before the fork: one arrow straight on in the far lane, one bending off in the near one.
        var side = MathF.Sign(level.Offset);
        var arrows = Place(obj, "Fork arrows", mainRoad, Math.Max(0f, level.From - ARROWS_BEFORE));
        Arrow(arrows, new Vector3(-side * 2f, 0.03f, 0f), 0f, Paint.Value);
        Arrow(arrows, new Vector3(side * 2f, 0.03f, 0f), side * ARROW_TURN, SidePaint.Value);
    }

    private static SceneObject Place(SceneObject parent, string name, SplinePath road, float distance)
    {
        var sample = road.EvaluateAtDistance(Math.Clamp(distance, 0f, road.Length));
        var obj = TrackParts.Child(parent, name, Vector3.Zero);
        obj.Transform.SetPositionAndRotation(sample.Position, sample.Rotation);
        return obj;
    }

    private static void Arrow(SceneObject parent, Vector3 at, float turn, Material paint)
    {
        var arrow = TrackParts.Child(parent, "Arrow", at);
        arrow.Transform.LocalRotation = MathX.Euler(0f, turn, 0f);
        var stem = TrackParts.Child(arrow, "Stem", Vector3.Zero);
        stem.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        TrackParts.Show(stem, StemMesh.Value, paint);
        var head = TrackParts.Child(arrow, "Head", new Vector3(0f, 0f, 1.9f));
        head.Transform.LocalRotation = MathX.Euler(90f, 45f, 0f);
        TrackParts.Show(head, HeadMesh.Value, paint);
    }
}
