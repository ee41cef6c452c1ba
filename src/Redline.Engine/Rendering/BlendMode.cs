namespace Redline.Engine.Rendering;

/// <summary>How a material's fragments combine with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Replaces what is behind and writes depth; drawn first.</summary>
    Opaque,

    /// <summary>Mixed by alpha over what is behind; drawn after opaques, back to front.</summary>
    AlphaBlend,

    /// <summary>Added to what is behind (glows, sparks); drawn with the transparents.</summary>
    Additive,
}
