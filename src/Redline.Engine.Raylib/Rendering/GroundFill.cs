using Redline.Engine.Rendering;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>What <see cref="GroundHorizon"/> last found about one renderer, and the versions it looked at.</summary>
internal sealed class GroundFill
{
    public Mesh? Mesh { get; set; }

    public int MeshVersion { get; set; } = -1;

    public int TransformVersion { get; set; } = -1;

    public bool Fills { get; set; }
}
