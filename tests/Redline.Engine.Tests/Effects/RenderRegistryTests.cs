/*
 * Checks which drawables a world's RenderRegistry lists, which materials it reports as having
 * stale static batches, and which render settings it returns for the active scene. The Renderer
 * helper puts configured mesh renderers into the host's scene, and the tests then change them and
 * read the registry back. Stale materials are consumed by taking them, so the order of changes and
 * TakeStaleStatic calls matters.
 */
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Rendering;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Effects;

public sealed class RenderRegistryTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Looked up again on each use, so the tests depend on the same world giving back the same
    /// registry state.
    /// </summary>
    private RenderRegistry Registry => RenderRegistry.For(_host.World);

    [Fact]
    public void Drawables_are_listed_while_live_and_enabled_and_leave_when_disabled_or_destroyed()
    {
        var a = Renderer("a");
        var b = Renderer("b");
        var c = Renderer("c");
        var effect = _host.Scene.Create("fx");
        var system = effect.AddComponent<ParticleSystem>();
        var trail = effect.AddComponent<TrailRenderer>();
        var label = effect.AddComponent<TextLabel3D>();

        Assert.Equal([a, b, c], Registry.Renderers.ToArray());
        Assert.Equal([system], Registry.ParticleSystems.ToArray());
        Assert.Equal([trail], Registry.Trails.ToArray());
        Assert.Equal([label], Registry.Labels.ToArray());

        // Disabling a component must show in the list at once, with no step in between.
        a.Enabled = false;
        Assert.Equal(2, Registry.Renderers.Length);
        Assert.DoesNotContain(a, Registry.Renderers.ToArray());

        SceneObject.Destroy(b.SceneObject);
        effect.SetActive(false);
        // The step comes before the checks, so they do not require destruction to take effect
        // immediately. Only c is left, because a is still disabled.
        _host.Step();
        Assert.Equal([c], Registry.Renderers.ToArray());
        Assert.Equal(0, Registry.ParticleSystems.Length + Registry.Trails.Length + Registry.Labels.Length);

        a.Enabled = true;
        Assert.Equal(2, Registry.Renderers.Length);
    }

    [Fact]
    public void Static_changes_mark_the_materials_whose_batches_go_stale()
    {
        var stone = new Material(name: "stone");
        var wood = new Material(name: "wood");
        var taken = new List<Material>();

        var wall = Renderer("wall", stone, isStatic: true);
        // Not static, so wood must be missing from the first take.
        Renderer("mover", wood, isStatic: false);
        // Taking hands over the stale materials and resets the flag, which the next assertions
        // confirm.
        Registry.TakeStaleStatic(taken);
        Assert.Equal([stone], taken);
        Assert.False(Registry.HasStaleStatic);

        // Moving a static renderer to another material stales both batches.
        taken.Clear();
        wall.Material = wood;
        Registry.TakeStaleStatic(taken);
        // The count together with the two Contains checks proves the exact set without fixing its
        // order.
        Assert.Equal(2, taken.Count);
        Assert.Contains(stone, taken);
        Assert.Contains(wood, taken);

        // Overrides take it out of its batch; leaving the world does too.
        taken.Clear();
        wall.SetFloat("_Glow", 1f);
        Assert.True(Registry.HasStaleStatic);
        // Empties the stale set again, so that the last assertion can only be met by deactivating
        // the wall.
        Registry.TakeStaleStatic(taken);
        wall.SceneObject.SetActive(false);
        Assert.True(Registry.HasStaleStatic);
    }

    [Fact]
    public void The_active_scene_uses_its_own_settings_else_the_worlds()
    {
        var level = new RenderSettings { FogEnd = 90f };
        Registry.SetSceneSettings(_host.Scene, level);
        _host.World.Scenes.SetActiveScene(_host.Scene);

        Assert.Same(level, Registry.ActiveSettings(_host.World));

        // Passing null removes the scene's entry, and lookups fall back to the registry's shared
        // settings.
        Registry.SetSceneSettings(_host.Scene, null);
        Assert.Same(Registry.Settings, Registry.ActiveSettings(_host.World));
    }

    [Fact]
    public void A_scene_keeps_the_settings_it_was_given_while_being_built_and_loses_them_when_unloaded()
    {
        var level = new RenderSettings { FogEnd = 90f };
        var scenes = _host.World.Scenes;
        // The settings are registered from inside the scene's build callback, before loading has
        // finished.
        scenes.Catalogue.Register("Level", s => Registry.SetSceneSettings(s, level));
        scenes.Catalogue.Register("Next", _ => { });

        // Frames drawn during the load ask for the settings while the level is built but not yet loaded.
        scenes.LoadAsync("Level");
        for (var i = 0; i < 3; i++)
        {
            _host.Step();
            // The result is ignored on purpose: the query itself must not discard settings that
            // belong to a scene still being loaded.
            Registry.ActiveSettings(_host.World);
        }

        Assert.Equal("Level", scenes.ActiveScene.Name);
        Assert.Same(level, Registry.ActiveSettings(_host.World));

        // Replacing the active scene must also drop the settings held for Level.
        scenes.LoadAsync("Next");
        _host.RunFrames(3);
        Assert.Same(Registry.Settings, Registry.ActiveSettings(_host.World));
    }

    /// <summary>
    /// Sets mesh, material and static flag before the object enters the scene, so the registry
    /// first sees the renderer complete. Without a given material each renderer gets its own new
    /// one, so none is shared by accident.
    /// </summary>
    private MeshRenderer Renderer(string name, Material? material = null, bool isStatic = false)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh(MeshFactory.Box(System.Numerics.Vector3.One));
        renderer.Material = material ?? new Material();
        renderer.IsStatic = isStatic;
        _host.Scene.Add(obj);
        return renderer;
    }
}
