using System.Numerics;
using Redline.Engine.Core;

/// <summary>
/// The attachment points a car model offers its effects: exhausts for the fire, the wheels where the road
/// meets the tyres for sparks, smoke, trails and sprays. Each car model provides its own.
/// </summary>
public sealed class VehicleParticlePoints : Component
{
    /// <summary>Half the track width and half the wheelbase <see cref="ChangeWheelPositions"/> spreads the wheels by.</summary>
    public static readonly Vector2 DefaultWheelPoints = new(1.7f, 2.4f);

    public List<Transform> exhaustPoints = [];
    public List<Transform> frontWheelPoints = [];
    public List<Transform> rearWheelPoints = [];
    public bool useHelper;
    public Vector2 wheelPoints = DefaultWheelPoints;

    /// <summary>
    /// Spreads the first two front and rear wheel points symmetrically by <see cref="wheelPoints"/>, left wheel
    /// first, keeping their heights; only with <see cref="useHelper"/> and at least two of each.
    /// </summary>
    public void ChangeWheelPositions()
    {
        if (!useHelper || frontWheelPoints.Count < 2 || rearWheelPoints.Count < 2)
        {
            return;
        }

        Spread(frontWheelPoints[0], -wheelPoints.X, wheelPoints.Y);
        Spread(frontWheelPoints[1], wheelPoints.X, wheelPoints.Y);
        Spread(rearWheelPoints[0], -wheelPoints.X, -wheelPoints.Y);
        Spread(rearWheelPoints[1], wheelPoints.X, -wheelPoints.Y);
    }

    private static void Spread(Transform point, float x, float z) =>
        point.LocalPosition = new Vector3(x, point.LocalPosition.Y, z);
}
