namespace Redline.Engine.Rendering;

/// <summary>Textures the backend generates at start instead of loading them from files.</summary>
public enum ProceduralTexture
{
    None,

    /// <summary>Smooth tiling value noise, as used by dissolves.</summary>
    Noise,

    /// <summary>Two-tone checks, four by four.</summary>
    Checker,

    /// <summary>A round dot fading to transparent at its rim, for particles.</summary>
    SoftDot,

    /// <summary>Opaque along the middle, fading to transparent at both edges across v, for trails.</summary>
    SoftStripe,
}
