/// <summary>The primitives a car model is assembled from.</summary>
public enum VehiclePartShape
{
    Box,
    RoundedBox,
    Cylinder,
    Wedge,
    Sphere,
}
