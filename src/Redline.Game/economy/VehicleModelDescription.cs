using System.Numerics;

/// <summary>
/// A car model as authored in a pack file: its primitives, and the points later effects attach to
/// (wheel contacts for trails and sparks, exhaust pipes for fire, the roof for markers).
/// </summary>
public sealed class VehicleModelDescription
{
    public List<VehicleModelPart> parts = [];
    public List<Vector3> frontWheels = [];
    public List<Vector3> rearWheels = [];
    public List<Vector3> exhausts = [];
    public Vector3 roof;
}
