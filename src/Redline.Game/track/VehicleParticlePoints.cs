using Redline.Engine.Core;

/// <summary>Where the car model's wheels touch the road, for the effects that spray from them.</summary>
public sealed class VehicleParticlePoints : Component
{
    public List<Transform> rearWheelPoints = [];
    public List<Transform> frontWheelPoints = [];
}
