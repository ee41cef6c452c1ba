using Redline.Engine.Rendering;

/// <summary>A level's look: the sky gradient, the fog, the ground colour and what grows beside the road.</summary>
public sealed class LevelEnvironment
{
    public Color SkyTop { get; init; } = Color.Hex("#3D8FE0");

    public Color SkyHorizon { get; init; } = Color.Hex("#CFE6F5");

    public Color SkyBottom { get; init; } = Color.Hex("#9CB7C9");

    public Color FogColor { get; init; } = Color.Hex("#CFE6F5");

    /// <summary>Metres from the camera where the fog begins.</summary>
    public float FogStart { get; init; } = 80f;

    /// <summary>Metres from the camera where the fog is complete.</summary>
    public float FogEnd { get; init; } = 260f;

    public Color Ground { get; init; } = Color.Hex("#7CC35A");

    public SceneryKind Scenery { get; init; } = SceneryKind.Meadow;

    /// <summary>0 leaves the roadside bare, 1 is as thick as the kind grows.</summary>
    public float Density { get; init; } = 0.6f;

    /// <summary>Seeds the scatter of props, so a level looks the same every time.</summary>
    public int Seed { get; init; } = 1;

    public static LevelEnvironment Read(LevelFields fields, int defaultSeed)
    {
        var defaults = new LevelEnvironment();
        var environment = new LevelEnvironment
        {
            SkyTop = fields.Color("skyTop", defaults.SkyTop),
            SkyHorizon = fields.Color("skyHorizon", defaults.SkyHorizon),
            SkyBottom = fields.Color("skyBottom", defaults.SkyBottom),
            FogColor = fields.Color("fogColor", defaults.FogColor),
            FogStart = fields.Number("fogStart", defaults.FogStart, 0f, 5000f),
            FogEnd = fields.Number("fogEnd", defaults.FogEnd, 1f, 5000f),
            Ground = fields.Color("ground", defaults.Ground),
            Scenery = fields.Enum("scenery", defaults.Scenery),
            Density = fields.Number("density", defaults.Density, 0f, 1f),
            Seed = fields.Int("seed", defaultSeed, int.MinValue, int.MaxValue),
        };
        if (environment.FogEnd <= environment.FogStart)
        {
            throw fields.Error("fogEnd", $"must be beyond fogStart ({environment.FogStart:0.##} m), not {environment.FogEnd:0.##}");
        }

        fields.Finish("the environment");
        return environment;
    }
}
