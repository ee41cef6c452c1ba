using System.Numerics;

namespace Redline.Engine.Rendering;

/// <summary>
/// The light and atmosphere of a world or scene: one directional sun, ambient light, distance
/// fog, a three-colour sky gradient, and global shader floats the game publishes (wind, clouds)
/// for every shader that declares a uniform of that name. Set through <see cref="RenderRegistry"/>.
/// </summary>
public sealed class RenderSettings
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    /// <summary>Direction the sunlight travels (from the sun towards the ground), normalised on set.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : _sunDirection;
    }

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public Color AmbientColor { get; set; } = new(0.55f, 0.6f, 0.7f);

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = Color.Hex("#CFE6F5");

    /// <summary>Distance in metres where fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance in metres where fog is complete.</summary>
    public float FogEnd { get; set; } = 220f;

    public Color SkyTop { get; set; } = Color.Hex("#3D8FE0");

    public Color SkyHorizon { get; set; } = Color.Hex("#CFE6F5");

    public Color SkyBottom { get; set; } = Color.Hex("#9CB7C9");

    /// <summary>Floats handed to every shader with a uniform of the same name.</summary>
    public ShaderProperties Globals { get; } = new();

    public void SetGlobalFloat(string name, float value) => Globals.SetFloat(name, value);

    public float GetGlobalFloat(string name, float fallback = 0f) => Globals.GetFloat(name, fallback);
}
