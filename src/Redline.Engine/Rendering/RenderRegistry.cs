using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Scenes;

namespace Redline.Engine.Rendering;

/// <summary>
/// Everything a world draws: the live mesh renderers, particle systems, trails and 3D labels
/// (each adds itself when enabled and leaves when disabled), the render settings of the world and
/// of each scene, and which static batches are stale. One per world, made on first use.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> Registries = new();

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<ParticleSystem> _particleSystems = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<TextLabel3D> _labels = [];
    private readonly HashSet<Material> _staleStatic = [];
    private readonly Dictionary<Scene, RenderSettings> _sceneSettings = [];
    private readonly List<Scene> _unloaded = [];

    public static RenderRegistry For(World world) => Registries.GetValue(world, static _ => new RenderRegistry());

    /// <summary>Settings used when the active scene has none of its own.</summary>
    public RenderSettings Settings { get; set; } = new();

    public ReadOnlySpan<MeshRenderer> Renderers => CollectionsMarshal.AsSpan(_renderers);

    public ReadOnlySpan<ParticleSystem> ParticleSystems => CollectionsMarshal.AsSpan(_particleSystems);

    public ReadOnlySpan<TrailRenderer> Trails => CollectionsMarshal.AsSpan(_trails);

    public ReadOnlySpan<TextLabel3D> Labels => CollectionsMarshal.AsSpan(_labels);

    /// <summary>True when a static renderer was added, removed or changed since the last <see cref="TakeStaleStatic"/>.</summary>
    public bool HasStaleStatic => _staleStatic.Count > 0;

    /// <summary>Gives <paramref name="settings"/> to a scene (null removes them); they apply while it is the active scene.</summary>
    public void SetSceneSettings(Scene scene, RenderSettings? settings)
    {
        // Only drawing reads the settings back, which a headless run never does: forget the scenes that are gone
        // here too, or every level played would keep its unloaded scene, and all it held, for the rest of the run.
        ForgetUnloadedScenes();
        if (settings is null)
        {
            _sceneSettings.Remove(scene);
        }
        else
        {
            _sceneSettings[scene] = settings;
        }
    }

    /// <summary>The active scene's settings, else the world's.</summary>
    public RenderSettings ActiveSettings(World world)
    {
        if (_sceneSettings.Count == 0)
        {
            return Settings;
        }

        ForgetUnloadedScenes();
        return _sceneSettings.TryGetValue(world.Scenes.ActiveScene, out var settings) ? settings : Settings;
    }

    /// <summary>Marks the static batch of <paramref name="material"/> for rebuilding.</summary>
    public void MarkStaticDirty(Material? material)
    {
        if (material is not null)
        {
            _staleStatic.Add(material);
        }
    }

    /// <summary>Moves the materials whose static batches are stale into <paramref name="into"/>.</summary>
    public void TakeStaleStatic(List<Material> into)
    {
        foreach (var material in _staleStatic)
        {
            into.Add(material);
        }

        _staleStatic.Clear();
    }

    internal void Add(MeshRenderer renderer)
    {
        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
        if (renderer.IsStatic)
        {
            MarkStaticDirty(renderer.Material);
        }
    }

    internal void Remove(MeshRenderer renderer)
    {
        var index = renderer.RegistryIndex;
        if ((uint)index >= (uint)_renderers.Count || _renderers[index] != renderer)
        {
            return;
        }

        var last = _renderers[^1];
        _renderers[index] = last;
        last.RegistryIndex = index;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.RegistryIndex = -1;
        if (renderer.IsStatic)
        {
            MarkStaticDirty(renderer.Material);
        }
    }

    internal void Add(ParticleSystem system) => _particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => _particleSystems.Remove(system);

    internal void Add(TrailRenderer trail) => _trails.Add(trail);

    internal void Remove(TrailRenderer trail) => _trails.Remove(trail);

    internal void Add(TextLabel3D label) => _labels.Add(label);

    internal void Remove(TextLabel3D label) => _labels.Remove(label);

    private void ForgetUnloadedScenes()
    {
        foreach (var scene in _sceneSettings.Keys)
        {
            // A scene being built already holds its settings, so only scenes that are gone are forgotten.
            if (scene.IsUnloaded)
            {
                _unloaded.Add(scene);
            }
        }

        for (var i = 0; i < _unloaded.Count; i++)
        {
            _sceneSettings.Remove(_unloaded[i]);
        }

        _unloaded.Clear();
    }
}
