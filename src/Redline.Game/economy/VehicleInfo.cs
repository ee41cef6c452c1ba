using Redline.Engine.Core;

/// <summary>One car of a vehicle pack: the shown speed from which it is used, and its model.</summary>
public sealed class VehicleInfo
{
    public string name = "";
    public int topSpeed;
    public VehicleModelDescription model = new();

    /// <summary>Builds a fresh instance of the car's model; made from <see cref="model"/> when the pack is loaded.</summary>
    public Func<SceneObject>? template;

    public override string ToString() => name;
}
