using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;

/// <summary>
/// Builds a level's second road: its path and surface like the main road's, a slab under the surface every few
/// metres that a landing car touches (tagged "Road", the path on their parent; solid bodies that never move, since
/// the car's body is kinematic), grey pillars down to the ground
/// under a road above the main one, and the hand-back to the main road at its end.
/// </summary>
public static class SecondRoadBuilder
{
    public const float SLAB_LENGTH = 4f;
    public const float SLAB_THICKNESS = 1f;
    public const float SLAB_WIDTH = 8.8f;
    public const float PILLAR_SPACING = 24f;
    public const float PILLAR_SIZE = 1.2f;

    private static readonly Lazy<Mesh> PillarMesh = new(static () => new Mesh(MeshFactory.Box(Vector3.One), "RoadPillar"));
    private static readonly Lazy<Material> DeckLook = new(static () => new Material(ShaderKind.Lit, "SecondRoad") { DoubleSided = true });
    private static readonly Lazy<Material> PillarLook = new(static () => TrackParts.Lit("RoadPillar", "#9AA3AE"));

    public static SplinePath Build(SceneObject parent, LevelSecondRoad level, SplinePath mainRoad)
    {
        var mesh = TrackParts.RoadAlong(parent, level.Id, level.Points(mainRoad), new RoadMeshBuilder { LaneCount = 2, SampleSpacing = 2f, DashLength = 3f, DashGap = 4f });
        var obj = mesh.SceneObject;
        var road = mesh.splineComputer!;

        // Seen from the road beneath it as much as from above.
        mesh.roadMaterial = DeckLook.Value;
        obj.AddComponent<RoadRejoin>().mainRoad = mainRoad;

        for (var d = 0f; d < road.Length; d += SLAB_LENGTH)
        {
            var sample = road.EvaluateAtDistance(Math.Min(d + (SLAB_LENGTH * 0.5f), road.Length));
            var slab = TrackParts.Child(obj, "Deck slab", sample.Position);
            slab.Tag = LevelSceneBuilder.ROAD_TAG;
            slab.Transform.Rotation = sample.Rotation;
            TrackParts.Solid(slab, new Vector3(0f, -SLAB_THICKNESS * 0.5f, 0f), new Vector3(SLAB_WIDTH, SLAB_THICKNESS, SLAB_LENGTH + 0.2f));
        }

        for (var d = PILLAR_SPACING * 0.5f; d < road.Length - PILLAR_SPACING * 0.5f; d += PILLAR_SPACING)
        {
            var sample = road.EvaluateAtDistance(d);
            var ground = SplineUtilities.EvaluatePathPosition(mainRoad, sample.Position).Y;
            var height = sample.Position.Y - ground;
            if (height < LevelSecondRoad.MIN_HEIGHT)
            {
                continue;
            }

            // Beside the main road, so the car below drives between them.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var at = sample.Position + (sample.Right * side * (SLAB_WIDTH * 0.5f + PILLAR_SIZE)) - new Vector3(0f, height * 0.5f + SLAB_THICKNESS * 0.5f, 0f);
                var pillar = TrackParts.Child(obj, "Pillar", at);
                pillar.Transform.LocalScale = new Vector3(PILLAR_SIZE, height - SLAB_THICKNESS, PILLAR_SIZE);
                TrackParts.Show(pillar, PillarMesh.Value, PillarLook.Value);
            }
        }

        return road;
    }
}
