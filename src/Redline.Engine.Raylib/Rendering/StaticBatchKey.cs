using System.Numerics;
using Redline.Engine.Rendering;
using Material = Redline.Engine.Rendering.Material;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// What static renderers must share to be merged into one mesh. Lit and unlit materials differ only
/// in colour, which is baked into the vertices, so many materials share a batch; dissolve and custom
/// materials have uniforms of their own and keep a batch each (<see cref="Own"/>). A class rather than
/// a struct: dictionaries keyed by it then share the runtime's precompiled code instead of being
/// compiled at start-up.
/// </summary>
internal sealed record StaticBatchKey(
    ShaderKind Shader,
    string? TexturePath,
    ProceduralTexture Procedural,
    Vector2 Tiling,
    bool DoubleSided,
    int Queue,
    Material? Own)
{
    /// <summary>True when the members' colours are baked into the merged vertices.</summary>
    public bool BakesColor => Own is null;

    public static StaticBatchKey Of(Material material)
    {
        var merges = material.Shader is ShaderKind.Lit or ShaderKind.Unlit;
        return new StaticBatchKey(
            material.Shader,
            string.IsNullOrEmpty(material.TexturePath) ? null : material.TexturePath,
            material.ProceduralTexture,
            material.TextureTiling,
            material.DoubleSided,
            material.RenderQueue,
            merges ? null : material);
    }

    /// <summary>Whether <paramref name="material"/> still belongs to this batch; allocates nothing, unlike comparing with <see cref="Of"/>.</summary>
    public bool Matches(Material material) =>
        material.Shader == Shader
        && string.Equals(string.IsNullOrEmpty(material.TexturePath) ? null : material.TexturePath, TexturePath, StringComparison.Ordinal)
        && material.ProceduralTexture == Procedural
        && material.TextureTiling == Tiling
        && material.DoubleSided == DoubleSided
        && material.RenderQueue == Queue
        && (Own is null ? material.Shader is ShaderKind.Lit or ShaderKind.Unlit : material == Own);

    /// <summary>The material a merged batch draws with: its members' shared settings in white.</summary>
    public Material CreateDrawMaterial()
    {
        if (Own is not null)
        {
            return Own;
        }

        return new Material(Shader, "Static batch")
        {
            TexturePath = TexturePath,
            ProceduralTexture = Procedural,
            TextureTiling = Tiling,
            DoubleSided = DoubleSided,
            RenderQueue = Queue,
        };
    }
}
