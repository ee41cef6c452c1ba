using Redline.Engine.Core;

/// <summary>
/// Reads a car model's attachment points for the effects. Wheels come from the lists on
/// <see cref="VehicleParticlePoints"/>; exhausts are the model's children named "Exhaust0", "Exhaust1" …
/// </summary>
public static class VehicleParticlePointsExtensions
{
    public static List<Transform> GetFrontWheels(this VehicleParticlePoints points) => points.frontWheelPoints;

    public static List<Transform> GetRearWheels(this VehicleParticlePoints points) => points.rearWheelPoints;

    /// <summary>Fills <paramref name="results"/> with the exhaust points in index order.</summary>
    public static void GetExhaustPoints(this VehicleParticlePoints points, List<Transform> results)
    {
        results.Clear();
        var root = points.Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name.StartsWith(VehicleModelBuilder.EXHAUST_POINT, StringComparison.Ordinal))
            {
                results.Add(child);
            }
        }
    }
}
