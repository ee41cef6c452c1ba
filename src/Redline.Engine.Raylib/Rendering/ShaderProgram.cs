using System.Numerics;
using Raylib_cs;
using Redline.Engine.Rendering;
using Color = Redline.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// A loaded GLSL program with the raylib material that draws meshes with it and the uniform
/// locations of the frame's shared values (sun, ambient, fog, camera). Shared values are sent only
/// when they changed since this program last got them; locations of other names (material and
/// global properties) are looked up once and cached.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly bool _owned;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _textureTiling;
    private RlMaterial _material;
    private Vector2 _tiling = new(float.NaN);

    public ShaderProgram(string name, Shader shader, bool owned, bool instanced)
    {
        Name = name;
        Shader = shader;
        _owned = owned;
        _material = RL.LoadMaterialDefault();
        _material.Shader = shader;
        if (instanced)
        {
            // raylib feeds per-instance matrices to the attribute stored in the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        _sunDirection = Location("sunDirection");
        _sunColor = Location("sunColor");
        _ambientColor = Location("ambientColor");
        _viewPosition = Location("viewPos");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _textureTiling = Location("texTiling");
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>The frame-values version this program last received; see <see cref="ShaderLibrary"/>.</summary>
    public int FrameVersion { get; private set; } = -1;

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

    public void SetColor4(int location, Color value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value.ToVector4(), ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Sets the texture tiling when the program has it and it differs from the last value sent.</summary>
    public void SetTiling(Vector2 tiling)
    {
        if (_textureTiling >= 0 && tiling != _tiling)
        {
            _tiling = tiling;
            SetVector2(_textureTiling, tiling);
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

    /// <summary>Sends the frame's shared values (and the world's global properties) for whichever of them the program uses.</summary>
    public void ApplyFrame(in FrameUniforms values, ShaderProperties globals, int version)
    {
        FrameVersion = version;
        SetVector3(_sunDirection, values.SunDirection);
        SetVector3(_sunColor, values.SunColor);
        SetVector3(_ambientColor, values.AmbientColor);
        SetVector3(_viewPosition, values.ViewPosition);
        SetVector3(_fogColor, values.FogColor);
        SetVector2(_fogRange, values.FogRange);
        Apply(globals);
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
