using Redline.Engine.Paths;
using Redline.Engine.Rendering;

/// <summary>
/// The scene's environment record: the road mesh settings every road of the level shares and the road's
/// materials. A finish that extends the road copies them onto its own road so the two meet seamlessly.
/// </summary>
public sealed class SceneEnvironmentData
{
    public RoadMeshBuilder? splineMeshDataObject;
    public List<Material> roadMaterials = [];

    /// <summary>
    /// Gives <paramref name="target"/> a road mesh made exactly like <paramref name="source"/> (a copy, so
    /// later changes to one leave the other alone) and the scene's road material.
    /// </summary>
    public void CopySplineMesh(RoadMeshBuilder source, Road target)
    {
        target.splineMesh = new RoadMeshBuilder
        {
            Width = source.Width,
            SampleSpacing = source.SampleSpacing,
            UvLength = source.UvLength,
            KerbWidth = source.KerbWidth,
            KerbHeight = source.KerbHeight,
            KerbStripeLength = source.KerbStripeLength,
            LaneCount = source.LaneCount,
            LaneMarks = source.LaneMarks,
            LaneMarkWidth = source.LaneMarkWidth,
            DashLength = source.DashLength,
            DashGap = source.DashGap,
            LaneMarkLift = source.LaneMarkLift,
            SurfaceColor = source.SurfaceColor,
            KerbColor = source.KerbColor,
            KerbAlternateColor = source.KerbAlternateColor,
            LaneMarkColor = source.LaneMarkColor,
            WorldSpace = source.WorldSpace,
        };

        if (roadMaterials.Count > 0)
        {
            target.roadMaterial = roadMaterials[0];
        }
    }
}
