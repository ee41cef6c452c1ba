using System.Numerics;
using Raylib_cs;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Color = Redline.Engine.Rendering.Color;
using Material = Redline.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// The renderer's GLSL programs, compiled from the content folder's shaders the first time a frame
/// needs each one (so start-up pays only for what the first frame draws), and the rest one a frame after
/// that (<see cref="WarmNext"/>), so a level never stops to compile one mid-run. A file that is missing or
/// does not compile is logged once and replaced: surfaces by raylib's default shader (flat colours),
/// dissolve and custom shaders by the lit surface, instanced variants by per-object draws, text by
/// plain glyphs, the sky by the default shader (it only needs vertex colours).
/// Every program handed out has this frame's shared values (see <see cref="BeginFrame"/>).
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    private const int VariantCount = 16;
    private const int ParticleLooks = 3;

    // Warmed in this order: the surface variants, then the dissolve, the sky, the text and the particle looks.
    private const int WarmSteps = VariantCount + 3 + ParticleLooks;

    private readonly string _directory;
    private readonly List<ShaderProgram> _all = [];
    private readonly ShaderProgram?[] _surfaces = new ShaderProgram?[VariantCount];
    private readonly bool[] _surfaceTried = new bool[VariantCount];
    private readonly Dictionary<string, ShaderProgram> _custom = new(StringComparer.Ordinal);
    private ShaderProgram? _dissolve;
    private readonly ShaderProgram?[] _particles = new ShaderProgram?[ParticleLooks];
    private ShaderProgram? _text;
    private ShaderProgram? _sky;
    private bool _textTried;
    private FrameUniforms _frame;
    private ShaderProperties _globals = new();
    private int _globalsVersion = -1;
    private int _frameVersion;
    private int _warmed;

    public ShaderLibrary(string directory)
    {
        _directory = directory;
        Default = Track(new ShaderProgram("default", new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, owned: false, instanced: false));
    }

    public ShaderProgram Default { get; }

    public ShaderProgram Dissolve => Ready(_dissolve ??= Load("dissolve", "surface.vs", "dissolve.fs", null, false) ?? Surface(SurfaceVariant.None));

    /// <summary>The particle and trail program for <paramref name="look"/>; the default shader when it fails.</summary>
    public ShaderProgram Particle(ParticleLook look)
    {
        ref var program = ref _particles[(int)look];
        program ??= Load($"particle {look}", "particle.vs", "particle.fs", look switch
        {
            ParticleLook.SoftDot => "#define SOFT_DOT\n",
            ParticleLook.SoftStripe => "#define SOFT_STRIPE\n",
            _ => null,
        }, false) ?? Default;
        return Ready(program);
    }

    /// <summary>Distance-field text, or null when labels fall back to plain glyphs.</summary>
    public ShaderProgram? Text
    {
        get
        {
            if (!_textTried)
            {
                _textTried = true;
                _text = Load("text", "text.vs", "text.fs", null, false);
                _text?.SetFloat(_text.Location("fieldRange"), LabelFont.FieldRange);
            }

            return _text is null ? null : Ready(_text);
        }
    }

    public ShaderProgram Sky => Ready(_sky ??= Load("sky", "sky.vs", "sky.fs", null, false) ?? Default);

    /// <summary>The lit surface program of <paramref name="variant"/> without instancing; the default shader when it fails.</summary>
    public ShaderProgram Surface(SurfaceVariant variant) => SurfaceOrNull(variant & ~SurfaceVariant.Instanced) ?? Default;

    /// <summary>The program for <paramref name="material"/>; <paramref name="textured"/> when it samples a texture other than white.</summary>
    public ShaderProgram For(Material material, bool textured) => material.Shader switch
    {
        ShaderKind.Dissolve => Dissolve,
        ShaderKind.Custom => Custom(material.CustomShader),
        _ => Surface(VariantOf(material, textured)),
    };

    /// <summary>The instancing variant for the material's shader, or null when it has none.</summary>
    public ShaderProgram? InstancedFor(Material material, bool textured) => material.Shader is ShaderKind.Lit or ShaderKind.Unlit
        ? SurfaceOrNull(VariantOf(material, textured) | SurfaceVariant.Instanced)
        : null;

    /// <summary>
    /// Compiles the next program no frame has asked for yet, so none is compiled in the frame that first needs it
    /// (a hitch, and allocations mid-run). Call once a frame after the first; false once every one is ready.
    /// </summary>
    public bool WarmNext()
    {
        while (_warmed < WarmSteps)
        {
            var before = _all.Count;
            Warm(_warmed++);
            if (_all.Count != before)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes the frame's light, fog and camera; programs get them when they are first used.</summary>
    public void BeginFrame(RenderSettings settings, Vector3 viewPosition)
    {
        var fog = settings.FogEnabled
            ? new Vector2(settings.FogStart, Math.Max(settings.FogEnd, settings.FogStart + 0.01f))
            : new Vector2(1e9f, 2e9f);
        var frame = new FrameUniforms(settings.SunDirection, Rgb(settings.SunColor), Rgb(settings.AmbientColor), viewPosition, Rgb(settings.FogColor), fog);
        if (frame != _frame || settings.Globals != _globals || settings.Globals.Version != _globalsVersion)
        {
            _frame = frame;
            _globals = settings.Globals;
            _globalsVersion = settings.Globals.Version;
            _frameVersion++;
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

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void Warm(int step)
    {
        if (step < VariantCount)
        {
            // Unlit materials are lit from neither side, so no material asks for both (see VariantOf).
            const SurfaceVariant never = SurfaceVariant.Unlit | SurfaceVariant.TwoSided;
            var variant = (SurfaceVariant)step;
            if ((variant & never) != never)
            {
                _ = SurfaceOrNull(variant);
            }

            return;
        }

        switch (step - VariantCount)
        {
            case 0:
                _ = Dissolve;
                break;
            case 1:
                _ = Sky;
                break;
            case 2:
                _ = Text;
                break;
            default:
                _ = Particle((ParticleLook)(step - VariantCount - 3));
                break;
        }
    }

    private static SurfaceVariant VariantOf(Material material, bool textured)
    {
        var variant = textured ? SurfaceVariant.Textured : SurfaceVariant.None;
        if (material.Shader == ShaderKind.Unlit)
        {
            variant |= SurfaceVariant.Unlit;
        }
        else if (material.DoubleSided)
        {
            variant |= SurfaceVariant.TwoSided;
        }

        return variant;
    }

    private static string Defines(SurfaceVariant variant) =>
        ((variant & SurfaceVariant.Unlit) != 0 ? "#define UNLIT\n" : string.Empty)
        + ((variant & SurfaceVariant.Textured) != 0 ? "#define TEXTURED\n" : string.Empty)
        + ((variant & SurfaceVariant.Instanced) != 0 ? "#define INSTANCED\n" : string.Empty)
        + ((variant & SurfaceVariant.TwoSided) != 0 ? "#define TWO_SIDED\n" : string.Empty);

    private ShaderProgram? SurfaceOrNull(SurfaceVariant variant)
    {
        var index = (int)variant;
        if (!_surfaceTried[index])
        {
            _surfaceTried[index] = true;
            var instanced = (variant & SurfaceVariant.Instanced) != 0;
            _surfaces[index] = Load($"surface {variant}", "lit.vs", "lit.fs", Defines(variant), instanced);
        }

        return _surfaces[index] is { } program ? Ready(program) : null;
    }

    private ShaderProgram Ready(ShaderProgram program)
    {
        if (program.FrameVersion != _frameVersion)
        {
            program.ApplyFrame(_frame, _globals, _frameVersion);
        }

        return program;
    }

    private ShaderProgram Custom(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return Surface(SurfaceVariant.None);
        }

        if (!_custom.TryGetValue(name, out var program))
        {
            var vertex = File.Exists(Path.Combine(_directory, name + ".vs")) ? name + ".vs" : "surface.vs";
            program = Load(name, vertex, name + ".fs", null, false) ?? Surface(SurfaceVariant.None);
            _custom[name] = program;
        }

        return Ready(program);
    }

    private ShaderProgram? Load(string name, string vertexFile, string fragmentFile, string? defines, bool instanced)
    {
        var vertexPath = Path.Combine(_directory, vertexFile);
        var fragmentPath = Path.Combine(_directory, fragmentFile);
        string vertex;
        string fragment;
        try
        {
            vertex = WithDefines(File.ReadAllText(vertexPath), defines);
            fragment = WithDefines(File.ReadAllText(fragmentPath), defines);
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

    /// <summary>Puts the variant's defines right after the <c>#version</c> line, where GLSL allows them.</summary>
    private static string WithDefines(string source, string? defines)
    {
        if (string.IsNullOrEmpty(defines))
        {
            return source;
        }

        var firstLineEnd = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n', StringComparison.Ordinal) : -1;
        return firstLineEnd < 0 ? defines + source : source[..(firstLineEnd + 1)] + defines + source[(firstLineEnd + 1)..];
    }

    private ShaderProgram Track(ShaderProgram program)
    {
        _all.Add(program);
        return program;
    }
}
