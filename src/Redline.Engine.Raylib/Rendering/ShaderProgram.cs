using System.Numerics;
using Raylib_cs;
using Redline.Engine.Rendering;
using Color = Redline.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// A loaded GLSL program with the raylib material that draws meshes with it and the uniform
/// locations the renderer sets every frame (sun, ambient, fog, sky, camera) or per draw.
/// Locations of other names (material and global properties) are looked up once and cached.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly bool _owned;
    private RlMaterial _material;

    public ShaderProgram(string name, Shader shader, bool owned, bool instanced)
    {
        Name = name;
        Shader = shader;
        _owned = owned;
        IsInstanced = instanced;
        _material = RL.LoadMaterialDefault();
        _material.Shader = shader;
        if (instanced)
        {
            // raylib feeds per-instance matrices to the attribute stored in the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        SunDirection = Location("sunDirection");
        SunColor = Location("sunColor");
        AmbientColor = Location("ambientColor");
        ViewPosition = Location("viewPos");
        FogColor = Location("fogColor");
        FogRange = Location("fogRange");
        TextureTiling = Location("texTiling");
        SkyTop = Location("skyTop");
        SkyHorizon = Location("skyHorizon");
        SkyBottom = Location("skyBottom");
        if (TextureTiling >= 0)
        {
            SetVector2(TextureTiling, Vector2.One);
        }
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>False when this is raylib's default shader standing in for a file that failed.</summary>
    public bool Owned => _owned;

    public bool IsInstanced { get; }

    public int SunDirection { get; }

    public int SunColor { get; }

    public int AmbientColor { get; }

    public int ViewPosition { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int TextureTiling { get; }

    public int SkyTop { get; }

    public int SkyHorizon { get; }

    public int SkyBottom { get; }

    public ref RlMaterial Material => ref _material;

    /// <summary>The uniform location of <paramref name="name"/>, −1 when the program has none.</summary>
    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var location))
        {
            location = RL.GetShaderLocation(Shader, name);
            _locations[name] = location;
        }

        return location;
    }

    public void SetFloat(int location, float value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }

    public void SetVector2(int location, Vector2 value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
        }
    }

    public void SetVector3(int location, Vector3 value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    public void SetColor3(int location, Color value) => SetVector3(location, new Vector3(value.R, value.G, value.B));

    public void SetColor4(int location, Color value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value.ToVector4(), ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Sets every float and colour of <paramref name="properties"/> that this program declares.</summary>
    public void Apply(ShaderProperties properties)
    {
        for (var i = 0; i < properties.FloatCount; i++)
        {
            SetFloat(Location(properties.GetFloatName(i)), properties.GetFloatAt(i));
        }

        for (var i = 0; i < properties.ColorCount; i++)
        {
            SetColor4(Location(properties.GetColorName(i)), properties.GetColorAt(i));
        }
    }

    /// <summary>The frame's light, fog and camera, for whichever of them the program uses.</summary>
    public void ApplyFrame(RenderSettings settings, Vector3 viewPosition)
    {
        SetVector3(SunDirection, settings.SunDirection);
        SetColor3(SunColor, settings.SunColor);
        SetColor3(AmbientColor, settings.AmbientColor);
        SetVector3(ViewPosition, viewPosition);
        SetColor3(FogColor, settings.FogColor);
        SetVector2(FogRange, settings.FogEnabled ? new Vector2(settings.FogStart, Math.Max(settings.FogEnd, settings.FogStart + 0.01f)) : new Vector2(1e9f, 2e9f));
        SetColor3(SkyTop, settings.SkyTop);
        SetColor3(SkyHorizon, settings.SkyHorizon);
        SetColor3(SkyBottom, settings.SkyBottom);
        Apply(settings.Globals);
    }

    public void Dispose()
    {
        // The material's maps belong to us; its shader only when we loaded it.
        RL.MemFree(_material.Maps);
        _material.Maps = null;
        if (_owned)
        {
            RL.UnloadShader(Shader);
        }
    }
}
