using System.Numerics;

namespace Redline.Engine.Rendering;

/// <summary>
/// How a surface looks: shader, colour, texture, blending, render queue and named shader
/// properties ("_DissolveAmount", "_EdgeColor" …). Materials are shared objects: every renderer
/// that holds one sees its changes. For a per-object look, <see cref="Clone"/> it or use the
/// renderer's overrides. The backend reads it each frame; nothing here touches graphics.
/// </summary>
public sealed class Material
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private static int _nextId;
    private int? _renderQueue;

    public Material(ShaderKind shader = ShaderKind.Lit, string name = "Material")
    {
        Id = Interlocked.Increment(ref _nextId);
        Shader = shader;
        Name = name;
    }

    /// <summary>Unique per material object, so the backend can key its caches and batches.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>For <see cref="ShaderKind.Custom"/>: base name of "shaders/NAME.vs" and "shaders/NAME.fs" in the content folder.</summary>
    public string? CustomShader { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Image file relative to the content folder; takes precedence over <see cref="ProceduralTexture"/>.</summary>
    public string? TexturePath { get; set; }

    public ProceduralTexture ProceduralTexture { get; set; }

    /// <summary>Multiplies texture coordinates, so a texture repeats along a long road.</summary>
    public Vector2 TextureTiling { get; set; } = Vector2.One;

    public BlendMode Blend { get; set; }

    /// <summary>Draw both faces (flat panels, signs).</summary>
    public bool DoubleSided { get; set; }

    public ShaderProperties Properties { get; } = new();

    /// <summary>
    /// Drawing order: below <see cref="TransparentQueue"/> drawn as opaque (by queue, then state),
    /// from it on drawn after, back to front. Defaults by <see cref="Blend"/>; setting it overrides.
    /// </summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (Blend == BlendMode.Opaque ? OpaqueQueue : TransparentQueue);
        set => _renderQueue = value;
    }

    public bool HasRenderQueueOverride => _renderQueue.HasValue;

    public bool IsTransparent => RenderQueue >= TransparentQueue;

    public void ResetRenderQueue() => _renderQueue = null;

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    public float GetFloat(string name, float fallback = 0f) => Properties.GetFloat(name, fallback);

    public bool HasFloat(string name) => Properties.HasFloat(name);

    public void SetColor(string name, Color value) => Properties.SetColor(name, value);

    public Color GetColor(string name, Color fallback) => Properties.GetColor(name, fallback);

    /// <summary>An independent copy with a new id; changes to either no longer reach the other.</summary>
    public Material Clone()
    {
        var copy = new Material(Shader, Name)
        {
            CustomShader = CustomShader,
            Color = Color,
            TexturePath = TexturePath,
            ProceduralTexture = ProceduralTexture,
            TextureTiling = TextureTiling,
            Blend = Blend,
            DoubleSided = DoubleSided,
            _renderQueue = _renderQueue,
        };
        copy.Properties.CopyFrom(Properties);
        return copy;
    }

    public override string ToString() => $"{Name} #{Id}";
}
