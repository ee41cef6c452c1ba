/*
 * Checks the named floats and colours of a Material, its render queue, cloning, and the overrides
 * a MeshRenderer lays over a shared material. Values are set by name and read back with a
 * fallback, so a test can tell a stored value from a missing one. One test swaps the static
 * EngineLog sinks, which is why the class joins the EngineLog collection and does not run in
 * parallel with its other members.
 */
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Effects;

[Collection("EngineLog")]
public sealed class MaterialPropertyTests
{
    [Fact]
    public void Floats_and_colours_are_kept_by_name_and_missing_names_give_the_fallback()
    {
        var material = new Material(ShaderKind.Dissolve);
        for (var i = 0; i < 12; i++)
        {
            material.SetFloat($"_P{i}", i * 0.5f);
        }

        material.SetFloat("_P3", 9f);
        material.SetColor("_EdgeColor", Color.Red);

        Assert.Equal(9f, material.GetFloat("_P3"));
        Assert.Equal(5.5f, material.GetFloat("_P11"));
        // Setting _P3 a second time replaced its value, and the colour is not counted among the
        // floats, so the count stays at 12.
        Assert.Equal(12, material.Properties.FloatCount);
        Assert.Equal(0.25f, material.GetFloat("_Missing", 0.25f));
        // Names are case-sensitive: _P3 exists, _p3 does not.
        Assert.False(material.HasFloat("_p3"));
        Assert.Equal(Color.Red, material.GetColor("_EdgeColor", Color.White));
        Assert.Equal(Color.Blue, material.GetColor("_Other", Color.Blue));
    }

    [Fact]
    public void Setting_an_existing_property_allocates_nothing_and_bumps_the_version_only_on_change()
    {
        var material = new Material(ShaderKind.Dissolve);
        // Creates the entry up front, so the measured loop only overwrites a property that already
        // exists.
        material.SetFloat("_DissolveAmount", 0f);
        var version = material.Properties.Version;

        material.SetFloat("_DissolveAmount", 0f);
        Assert.Equal(version, material.Properties.Version);

        var meter = AllocationMeter.Start();
        for (var i = 0; i < 1000; i++)
        {
            material.SetFloat("_DissolveAmount", i / 1000f);
        }

        Assert.Equal(0, meter.Bytes);
        // The first pass writes 0 over 0 and leaves the version alone; the other 999 each bring a
        // new value.
        Assert.Equal(version + 999, material.Properties.Version);
    }

    [Fact]
    public void A_non_finite_value_is_stored_as_zero_with_a_warning()
    {
        var sink = new MemoryLogSink();
        // SetSinks returns the sinks it replaces; they go back in the finally block, since a
        // failed assertion would otherwise leave later tests logging into this one's memory.
        var old = EngineLog.SetSinks(sink);
        try
        {
            var material = new Material();
            material.SetFloat("_DissolveAmount", float.NaN);

            // The fallback of 1 makes the difference visible: reading 0 means that a zero was
            // stored, not that the value was dropped.
            Assert.Equal(0f, material.GetFloat("_DissolveAmount", 1f));
            Assert.True(sink.Contains("_DissolveAmount"));
        }
        finally
        {
            EngineLog.SetSinks(old);
        }
    }

    [Fact]
    public void A_clone_is_independent_of_its_original()
    {
        var shared = new Material(ShaderKind.Dissolve) { Color = Color.Green, Blend = BlendMode.AlphaBlend, RenderQueue = 3100 };
        shared.SetFloat("_DissolveAmount", 0.2f);

        // The copy takes over shader, queue and values but has its own id and its own property
        // store, so neither a changed nor an added float reaches the original.
        var copy = shared.Clone();
        copy.SetFloat("_DissolveAmount", 0.9f);
        copy.SetFloat("_DissolveMapScale", -1f);
        copy.Color = Color.Red;

        Assert.NotEqual(shared.Id, copy.Id);
        Assert.Equal(0.2f, shared.GetFloat("_DissolveAmount"));
        Assert.False(shared.HasFloat("_DissolveMapScale"));
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(3100, copy.RenderQueue);
        Assert.Equal(ShaderKind.Dissolve, copy.Shader);
    }

    /// <summary>
    /// Transparency follows the queue and not the blend mode: alpha blending moved to 2450 counts
    /// as opaque, and an opaque material moved to 3001 counts as transparent.
    /// </summary>
    [Theory]
    [InlineData(BlendMode.Opaque, null, 2000, false)]
    [InlineData(BlendMode.AlphaBlend, null, 3000, true)]
    [InlineData(BlendMode.Additive, null, 3000, true)]
    [InlineData(BlendMode.AlphaBlend, 2450, 2450, false)]
    [InlineData(BlendMode.Opaque, 3001, 3001, true)]
    public void The_render_queue_follows_the_blend_mode_unless_overridden(BlendMode blend, int? queue, int expected, bool transparent)
    {
        var material = new Material { Blend = blend };
        if (queue is { } q)
        {
            material.RenderQueue = q;
        }

        Assert.Equal(expected, material.RenderQueue);
        Assert.Equal(transparent, material.IsTransparent);

        // Drops the override, after which the queue is derived from the blend mode again.
        material.ResetRenderQueue();
        Assert.Equal(blend == BlendMode.Opaque ? Material.OpaqueQueue : Material.TransparentQueue, material.RenderQueue);
    }

    [Fact]
    public void A_renderer_override_wins_over_its_shared_material()
    {
        var host = new HeadlessHost();
        var shared = new Material(ShaderKind.Dissolve);
        shared.SetFloat("_DissolveAmount", 0.3f);
        var a = host.Scene.Create("a").AddComponent<MeshRenderer>();
        var b = host.Scene.Create("b").AddComponent<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;

        // Writes to a's own overrides and not to the shared material, so b still reads 0.3;
        // clearing them lets the shared value show through again.
        a.SetFloat("_DissolveAmount", 0.8f);

        Assert.Equal(0.8f, a.GetFloat("_DissolveAmount"));
        Assert.Equal(0.3f, b.GetFloat("_DissolveAmount"));
        Assert.True(a.HasOverrides);
        Assert.False(b.HasOverrides);

        a.ClearOverrides();
        Assert.Equal(0.3f, a.GetFloat("_DissolveAmount"));
    }
}
