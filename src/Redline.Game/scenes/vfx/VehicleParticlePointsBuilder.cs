/*
 * Fills a model's particle point lists by looking up numbered names under its transform, and
 * builds substitute points when no wheel is found at either end. AddTo is the entry point and runs
 * Collect once per list before it decides. Substitutes use the same prefixes and numbering, so a
 * later AddTo on that model collects them instead of adding more.
 */
using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;

/// <summary>
/// Gives a car model its <see cref="VehicleParticlePoints"/> from the attachment points the model builder
/// made ("FrontWheel0", "RearWheel1", "Exhaust0" …). The placeholder car has none, so it gets a wheel point
/// under each of its wheels and one exhaust.
/// </summary>
public static class VehicleParticlePointsBuilder
{
    public const float WHEEL_POINT_HEIGHT = 0.05f;

    /// <summary>Half track and half wheelbase of the placeholder car.</summary>
    public static readonly Vector2 PlaceholderWheels = new(0.85f, 1.3f);

    private static readonly Vector3 PlaceholderExhaust = new(0.55f, 0.4f, -2.05f);

    public static VehicleParticlePoints AddTo(SceneObject model)
    {
        var points = model.GetComponent<VehicleParticlePoints>() ?? model.AddComponent<VehicleParticlePoints>();
        Collect(model.Transform, VehicleModelBuilder.FRONT_WHEEL_POINT, points.frontWheelPoints);
        Collect(model.Transform, VehicleModelBuilder.REAR_WHEEL_POINT, points.rearWheelPoints);
        Collect(model.Transform, VehicleModelBuilder.EXHAUST_POINT, points.exhaustPoints);
        // One wheel point at either end is enough to skip the substitutes, and a missing exhaust
        // alone does not trigger them.
        if (points.frontWheelPoints.Count == 0 && points.rearWheelPoints.Count == 0)
        {
            AddPlaceholderPoints(model, points);
        }

        return points;
    }

    private static void AddPlaceholderPoints(SceneObject model, VehicleParticlePoints points)
    {
        for (var i = 0; i < 2; i++)
        {
            points.frontWheelPoints.Add(Point(model, VehicleModelBuilder.FRONT_WHEEL_POINT, i, new Vector3(0f, WHEEL_POINT_HEIGHT, 0f)));
            points.rearWheelPoints.Add(Point(model, VehicleModelBuilder.REAR_WHEEL_POINT, i, new Vector3(0f, WHEEL_POINT_HEIGHT, 0f)));
        }

        // Collect may have found exhausts even though no wheels exist; clearing leaves just the
        // substitute in the list.
        points.exhaustPoints.Clear();
        points.exhaustPoints.Add(Point(model, VehicleModelBuilder.EXHAUST_POINT, 0, PlaceholderExhaust));
        points.useHelper = true;
        points.wheelPoints = PlaceholderWheels;
        // Called last because it takes no arguments: the lists, useHelper and wheelPoints must
        // already be set.
        points.ChangeWheelPositions();
    }

    private static void Collect(Transform model, string prefix, List<Transform> results)
    {
        results.Clear();
        // Stops at the first missing number, so points 0, 1 and 3 yield only 0 and 1.
        for (var i = 0; model.Find(prefix + i.ToString(CultureInfo.InvariantCulture)) is { } point; i++)
        {
            results.Add(point);
        }
    }

    private static Transform Point(SceneObject model, string prefix, int index, Vector3 localPosition)
    {
        var point = new SceneObject(prefix + index.ToString(CultureInfo.InvariantCulture));
        point.Transform.SetParent(model.Transform, false);
        point.Transform.LocalPosition = localPosition;
        return point.Transform;
    }
}
