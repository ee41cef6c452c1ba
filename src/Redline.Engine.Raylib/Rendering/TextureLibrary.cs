using Raylib_cs;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Material = Redline.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Textures by content path, loaded once (a missing or unreadable file is logged once and drawn
/// white), and the procedural textures, each generated the first time something draws with it.
/// </summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    private readonly string _contentDirectory;
    private readonly Dictionary<string, Texture2D> _files = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _owned = [];
    private Texture2D? _noise;
    private Texture2D? _checker;
    private Texture2D? _softDot;
    private Texture2D? _softStripe;

    public TextureLibrary(string contentDirectory)
    {
        _contentDirectory = contentDirectory;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Texture2D White { get; }

    public Texture2D Noise => _noise ??= Own(ProceduralImages.Noise(128, seed: 7), repeat: true);

    public Texture2D Checker => _checker ??= Own(ProceduralImages.Checker(64, 4), repeat: true);

    public Texture2D SoftDot => _softDot ??= Own(ProceduralImages.SoftDot(64), repeat: false);

    public Texture2D SoftStripe => _softStripe ??= Own(ProceduralImages.SoftStripe(32), repeat: false);

    /// <summary>
    /// How particles with <paramref name="material"/> look when its texture would be <paramref name="fallback"/>
    /// (a procedural shape): shapes the shader can work out itself are not sampled.
    /// </summary>
    public static ParticleLook ParticleLookOf(Material? material, ProceduralTexture fallback)
    {
        if (material is not null && !string.IsNullOrEmpty(material.TexturePath))
        {
            return ParticleLook.Textured;
        }

        var shape = material is null || material.ProceduralTexture == ProceduralTexture.None ? fallback : material.ProceduralTexture;
        return shape switch
        {
            ProceduralTexture.SoftDot => ParticleLook.SoftDot,
            ProceduralTexture.SoftStripe => ParticleLook.SoftStripe,
            _ => ParticleLook.Textured,
        };
    }

    /// <summary>Whether <paramref name="texture"/> is the plain white one, which a shader need not sample.</summary>
    public bool IsWhite(Texture2D texture) => texture.Id == White.Id;

    /// <summary>The material's texture: its file, else its procedural texture, else <paramref name="fallback"/>.</summary>
    public Texture2D For(Material? material, Texture2D fallback)
    {
        if (material is null)
        {
            return fallback;
        }

        if (!string.IsNullOrEmpty(material.TexturePath))
        {
            return File(material.TexturePath);
        }

        return material.ProceduralTexture switch
        {
            ProceduralTexture.Noise => Noise,
            ProceduralTexture.Checker => Checker,
            ProceduralTexture.SoftDot => SoftDot,
            ProceduralTexture.SoftStripe => SoftStripe,
            _ => fallback,
        };
    }

    public void Dispose()
    {
        foreach (var texture in _owned)
        {
            RL.UnloadTexture(texture);
        }

        _owned.Clear();
        _files.Clear();
        _noise = _checker = _softDot = _softStripe = null;
    }

    private Texture2D File(string relativePath)
    {
        if (_files.TryGetValue(relativePath, out var texture))
        {
            return texture;
        }

        var path = Path.Combine(_contentDirectory, relativePath);
        texture = White;
        if (!System.IO.File.Exists(path))
        {
            EngineLog.Error($"Texture '{path}' is missing; drawing it white.");
        }
        else
        {
            var image = RL.LoadImage(path);
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                EngineLog.Error($"Texture '{path}' could not be decoded; drawing it white.");
            }
            else
            {
                texture = Upload(image, repeat: true);
                _owned.Add(texture);
            }

            RL.UnloadImage(image);
        }

        _files[relativePath] = texture;
        return texture;
    }

    private Texture2D Own(RgbaImage pixels, bool repeat)
    {
        fixed (byte* data = pixels.Pixels)
        {
            var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Upload(image, repeat);
            _owned.Add(texture);
            return texture;
        }
    }

    private static Texture2D Upload(Image image, bool repeat)
    {
        // Mipmaps are made on the CPU: on a software renderer generating them on the GPU compiles
        // blit shaders, which costs tens of milliseconds the first time.
        var levels = RL.ImageCopy(image);
        RL.ImageMipmaps(&levels);
        var texture = RL.LoadTextureFromImage(levels);
        RL.UnloadImage(levels);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
