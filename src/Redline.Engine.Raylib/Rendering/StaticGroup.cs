using Material = Redline.Engine.Rendering.Material;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>The merged meshes of one material's static renderers, one per ground cell.</summary>
internal sealed class StaticGroup(Material material) : IDisposable
{
    public Material Material { get; } = material;

    public List<StaticMember> Members { get; } = [];

    public List<GpuMesh> Cells { get; } = [];

    public bool HasChangedMembers()
    {
        foreach (var member in Members)
        {
            if (member.HasChanged)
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
        Members.Clear();
    }
}
