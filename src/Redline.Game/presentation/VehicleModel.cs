using Redline.Engine.Core;
using Redline.Engine.Rendering;

/// <summary>
/// One built car model and what a dissolve drives on it: its own material, the shader it is drawn with at
/// rest, and the attachment points the car's effects move to. <see cref="Vehicle"/> is none for a model the
/// pool did not build (the template's placeholder), which goes for good when a reveal starts.
/// </summary>
public sealed class VehicleModel
{
    public VehicleModel(VehicleInfo? vehicle, SceneObject root, VehicleParticlePoints? points)
    {
        Vehicle = vehicle;
        Root = root;
        Points = points;
        Material = root.GetComponentInChildren<MeshRenderer>()?.Material;
        RestShader = Material?.Shader ?? ShaderKind.Lit;
    }

    public VehicleInfo? Vehicle { get; }

    public SceneObject Root { get; }

    public Material? Material { get; }

    public ShaderKind RestShader { get; }

    public VehicleParticlePoints? Points { get; }
}
