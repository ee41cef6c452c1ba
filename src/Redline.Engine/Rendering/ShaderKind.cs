namespace Redline.Engine.Rendering;

/// <summary>Which shader a <see cref="Material"/> is drawn with.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient light and fog; vertex colours × material colour × texture.</summary>
    Lit,

    /// <summary>Colour and texture as they are, with fog.</summary>
    Unlit,

    /// <summary>Lit, with fragments eaten away by noise as "_DissolveAmount" goes from 0 to 1.</summary>
    Dissolve,

    /// <summary>A shader of the content folder named by <see cref="Material.CustomShader"/>.</summary>
    Custom,
}
