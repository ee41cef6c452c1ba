using System.Numerics;
using Redline.Engine.Rendering;

/// <summary>
/// One primitive of a car model, in the car's space (+Z forward, y = 0 on the road). Cylinders run
/// along their local Y; wedges rise along their local +Z; <see cref="size"/> is the part's full extent
/// before <see cref="rotation"/> (Euler degrees) turns it.
/// </summary>
public sealed class VehicleModelPart
{
    public VehiclePartShape shape;
    public Vector3 position;
    public Vector3 size = Vector3.One;
    public Vector3 rotation;
    public Color color = Color.White;

    /// <summary>Edge rounding of a rounded box, in metres.</summary>
    public float radius;
}
