using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;

/// <summary>
/// Gives a car model its <see cref="VehicleParticlePoints"/> from the attachment points the model builder
/// made ("FrontWheel0", "RearWheel1" …). The placeholder car has none, so it gets points at its wheels
/// and one exhaust.
/// </summary>
public static class VehicleParticlePointsBuilder
{
    private static readonly Vector3[] PlaceholderFront = [new(-0.85f, 0.05f, 1.3f), new(0.85f, 0.05f, 1.3f)];
    private static readonly Vector3[] PlaceholderRear = [new(-0.85f, 0.05f, -1.3f), new(0.85f, 0.05f, -1.3f)];
    private static readonly Vector3 PlaceholderExhaust = new(0.55f, 0.4f, -2.05f);

    public static VehicleParticlePoints AddTo(SceneObject model)
    {
        var points = model.GetComponent<VehicleParticlePoints>() ?? model.AddComponent<VehicleParticlePoints>();
        Collect(model.Transform, VehicleModelBuilder.FRONT_WHEEL_POINT, points.frontWheelPoints);
        Collect(model.Transform, VehicleModelBuilder.REAR_WHEEL_POINT, points.rearWheelPoints);
        if (points.frontWheelPoints.Count == 0 && points.rearWheelPoints.Count == 0)
        {
            Add(model, VehicleModelBuilder.FRONT_WHEEL_POINT, PlaceholderFront, points.frontWheelPoints);
            Add(model, VehicleModelBuilder.REAR_WHEEL_POINT, PlaceholderRear, points.rearWheelPoints);
            Add(model, VehicleModelBuilder.EXHAUST_POINT, [PlaceholderExhaust], null);
        }

        return points;
    }

    private static void Collect(Transform model, string prefix, List<Transform> results)
    {
        results.Clear();
        for (var i = 0; model.Find(prefix + i.ToString(CultureInfo.InvariantCulture)) is { } point; i++)
        {
            results.Add(point);
        }
    }

    private static void Add(SceneObject model, string prefix, Vector3[] positions, List<Transform>? results)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            var point = new SceneObject(prefix + i.ToString(CultureInfo.InvariantCulture));
            point.Transform.SetParent(model.Transform, false);
            point.Transform.LocalPosition = positions[i];
            results?.Add(point.Transform);
        }
    }
}
