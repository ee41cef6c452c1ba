using Redline.Engine.Rendering;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>The merged meshes of the static renderers that share a <see cref="StaticBatchKey"/>, one per ground cell and one of the triangles wider than a few cells.</summary>
internal sealed class StaticGroup(StaticBatchKey key) : IDisposable
{
    public StaticBatchKey Key { get; } = key;

    /// <summary>What the cells are drawn with (white when colours are baked in).</summary>
    public Material DrawMaterial { get; } = key.CreateDrawMaterial();

    public List<StaticMember> Members { get; } = [];

    /// <summary>The members' materials with the colour each had when it was baked.</summary>
    public List<(Material Material, Color Color)> Materials { get; } = [];

    public List<GpuMesh> Cells { get; } = [];

    /// <summary>The triangles wider than a few cells (the ground plane), drawn after the cells; null when there are none.</summary>
    public GpuMesh? Wide { get; set; }

    /// <summary>True when a member moved or changed mesh, or a material changed what was merged from it.</summary>
    public bool IsStale()
    {
        foreach (var member in Members)
        {
            if (member.HasChanged)
            {
                return true;
            }
        }

        foreach (var (material, color) in Materials)
        {
            if ((Key.BakesColor && material.Color != color) || !Key.Matches(material))
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        foreach (var cell in Cells)
        {
            cell.Dispose();
        }

        Cells.Clear();
        Wide?.Dispose();
        Wide = null;
        Members.Clear();
        Materials.Clear();
    }
}
