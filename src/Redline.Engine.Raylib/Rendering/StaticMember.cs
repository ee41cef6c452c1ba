using Redline.Engine.Rendering;
using Mesh = Redline.Engine.Rendering.Mesh;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>A renderer inside a static batch, with the transform and mesh versions it was merged at.</summary>
internal readonly record struct StaticMember(MeshRenderer Renderer, int TransformVersion, Mesh Mesh, int MeshVersion)
{
    public bool HasChanged =>
        Renderer.Transform.Version != TransformVersion || Renderer.Mesh != Mesh || Mesh.Version != MeshVersion;
}
