using Redline.Engine.Rendering;

/// <summary>
/// One material per colour for a family of props that recolour themselves (the multiplier steps), so props
/// showing the same colour share a material and draw together instead of one call each.
/// </summary>
public sealed class SharedColorMaterials
{
    private readonly Dictionary<Color, Material> _materials = [];
    private readonly Material _template;

    /// <param name="template">Shader, blending and sidedness every colour shares; its own colour is ignored.</param>
    public SharedColorMaterials(Material template) => _template = template;

    public Material For(Color color)
    {
        if (!_materials.TryGetValue(color, out var material))
        {
            material = _template.Clone();
            material.Color = color;
            material.Blend = color.A < 1f ? BlendMode.AlphaBlend : _template.Blend;
            _materials[color] = material;
        }

        return material;
    }
}
