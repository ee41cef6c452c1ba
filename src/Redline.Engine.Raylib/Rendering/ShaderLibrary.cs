using System.Numerics;
using Raylib_cs;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Material = Redline.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// The renderer's GLSL programs, loaded from the content folder's shaders. A file that is
/// missing or does not compile is logged once and replaced: lit and unlit by raylib's default
/// shader (flat colours), dissolve and custom shaders by lit, instanced variants by per-object
/// draws, text by bitmap glyphs, the sky by a flat horizon colour.
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    private readonly string _directory;
    private readonly List<ShaderProgram> _all = [];
    private readonly Dictionary<string, ShaderProgram> _custom = new(StringComparer.Ordinal);

    public ShaderLibrary(string directory)
    {
        _directory = directory;
        Default = Track(new ShaderProgram("default", new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, owned: false, instanced: false));
        Lit = Load("lit", "lit.vs", "lit.fs", false) ?? Default;
        Unlit = Load("unlit", "lit.vs", "unlit.fs", false) ?? Default;
        Dissolve = Load("dissolve", "lit.vs", "dissolve.fs", false) ?? Lit;
        LitInstanced = Lit == Default ? null : Load("lit instanced", "lit_instanced.vs", "lit.fs", true);
        UnlitInstanced = Unlit == Default ? null : Load("unlit instanced", "lit_instanced.vs", "unlit.fs", true);
        Particle = Load("particle", "particle.vs", "particle.fs", false) ?? Default;
        Text = Load("text", "text.vs", "text.fs", false);
        Sky = Load("sky", "sky.vs", "sky.fs", false);
    }

    public ShaderProgram Default { get; }

    public ShaderProgram Lit { get; }

    public ShaderProgram Unlit { get; }

    public ShaderProgram Dissolve { get; }

    public ShaderProgram? LitInstanced { get; }

    public ShaderProgram? UnlitInstanced { get; }

    public ShaderProgram Particle { get; }

    /// <summary>Distance-field text, or null when labels fall back to bitmap glyphs.</summary>
    public ShaderProgram? Text { get; }

    /// <summary>The sky gradient, or null when the sky is a flat colour.</summary>
    public ShaderProgram? Sky { get; }

    public ShaderProgram For(Material material) => material.Shader switch
    {
        ShaderKind.Unlit => Unlit,
        ShaderKind.Dissolve => Dissolve,
        ShaderKind.Custom => Custom(material.CustomShader),
        _ => Lit,
    };

    /// <summary>The instancing variant for the material's shader, or null when it has none.</summary>
    public ShaderProgram? InstancedFor(Material material) => material.Shader switch
    {
        ShaderKind.Lit => LitInstanced,
        ShaderKind.Unlit => UnlitInstanced,
        _ => null,
    };

    public void ApplyFrame(RenderSettings settings, Vector3 viewPosition)
    {
        for (var i = 0; i < _all.Count; i++)
        {
            _all[i].ApplyFrame(settings, viewPosition);
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < _all.Count; i++)
        {
            _all[i].Dispose();
        }

        _all.Clear();
    }

    private ShaderProgram Custom(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return Lit;
        }

        if (!_custom.TryGetValue(name, out var program))
        {
            var vertex = File.Exists(Path.Combine(_directory, name + ".vs")) ? name + ".vs" : "lit.vs";
            program = Load(name, vertex, name + ".fs", false) ?? Lit;
            _custom[name] = program;
        }

        return program;
    }

    private ShaderProgram? Load(string name, string vertexFile, string fragmentFile, bool instanced)
    {
        var vertexPath = Path.Combine(_directory, vertexFile);
        var fragmentPath = Path.Combine(_directory, fragmentFile);
        string vertex;
        string fragment;
        try
        {
            vertex = File.ReadAllText(vertexPath);
            fragment = File.ReadAllText(fragmentPath);
        }
        catch (IOException e)
        {
            EngineLog.Error($"Shader '{name}' could not be read ({e.Message}); using its fallback.");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            EngineLog.Error($"Shader '{name}' could not be read ({e.Message}); using its fallback.");
            return null;
        }

        var shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Error($"Shader '{name}' ({vertexPath}, {fragmentPath}) did not compile; using its fallback.");
            return null;
        }

        return Track(new ShaderProgram(name, shader, owned: true, instanced));
    }

    private ShaderProgram Track(ShaderProgram program)
    {
        _all.Add(program);
        return program;
    }
}
