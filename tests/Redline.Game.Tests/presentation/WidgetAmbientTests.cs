/*
 * Runs a few small scene widgets (cloud layers, a shine sweep, a resolution switch, a bobbing
 * arrow) in a GameFixture host and reads back what they leave on transforms, materials and
 * callbacks. Fields are set before the object joins the scene, so its start-up code already sees
 * them. The host is then stepped or run for some seconds, because positions and material values
 * change only as frames pass; the resolution switch acts as soon as its object is added. The
 * road-mesh copy needs no host and is checked by direct calls.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Presentation;

public sealed class WidgetAmbientTests
{
    /// <summary>
    /// The spacing comes out at 40 / 10 / 2 = 2, half of the size shared among the samples. The top
    /// layer sits half of 10 × 2 above the object, so the layers run from 90 down to 72 around an
    /// object at 80.
    /// </summary>
    [Fact]
    public void CloudsVolume_stacks_its_layers_evenly_down_from_above_the_object_and_tells_the_material()
    {
        using var f = new GameFixture();
        var material = new Material(ShaderKind.Unlit);
        var obj = new SceneObject("clouds");
        obj.Transform.Position = new Vector3(5f, 80f, 0f);
        var clouds = obj.AddComponent<CloudsVolume>();
        clouds.volumeSamples = 10;
        clouds.volumeSize = 40f;
        clouds.cloudsMaterial = material;
        clouds.quadMesh = new Mesh(MeshFactory.Quad(1f, 1f));
        f.Host.Scene.Add(obj);

        f.Host.Step();

        Assert.Equal(2f, clouds.volumeOffset);
        Assert.Equal(80f, material.GetFloat(CloudsVolume.CLOUDS_POSITION));
        Assert.Equal(40f, material.GetFloat(CloudsVolume.CLOUDS_HEIGHT));
        var layers = obj.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(10, layers.Count);
        for (var i = 0; i < layers.Count; i++)
        {
            var y = 80f + 10f - (i * 2f);
            Assert.Equal(new Vector3(5f, y, 0f), layers[i].Transform.Position);
            Assert.Equal(y, clouds.matrices[i].Translation.Y, 3);
            Assert.Same(material, layers[i].Material);
        }

        // Moving the object after the first step shows that layers and material are updated on
        // later frames too, not just at start: 100 + 10 = 110 for the top layer.
        obj.Transform.Position = new Vector3(5f, 100f, 0f);
        f.Host.Step();
        Assert.Equal(110f, layers[0].Transform.Position.Y, 3);
        Assert.Equal(100f, material.GetFloat(CloudsVolume.CLOUDS_POSITION));
    }

    [Fact]
    public void SpriteShineEffect_sweeps_after_its_delay_and_leaves_the_material_clean()
    {
        using var f = new GameFixture();
        var material = new Material(ShaderKind.Unlit);
        var image = Ui.CreateImage("card", Ui.CreateCanvas("canvas").Transform, Color.White);
        var shine = image.SceneObject.AddComponent<SpriteShineEffect>();
        shine.material = material;
        f.Host.Scene.Add(image.RectTransform.FindRootCanvas()!.SceneObject);

        // Stops 0.05 s short of the delay, so any movement here means the sweep began too early.
        f.Host.RunSeconds(shine.Delay - 0.05f);
        Assert.Equal(0f, material.GetFloat(SpriteShineEffect.SHINE_LOCATION));
        // Uses up the last 0.05 s of the delay and then half the sweep. The range is wide because
        // neither the ease curve nor the exact frame times are being tested.
        f.Host.RunSeconds(0.05f + (shine.Duration * 0.5f));
        Assert.InRange(material.GetFloat(SpriteShineEffect.SHINE_LOCATION), 0.2f, 0.95f);
        f.Host.RunSeconds(shine.Duration * 0.5f + 0.05f);
        Assert.Equal(1f, material.GetFloat(SpriteShineEffect.SHINE_LOCATION), 3);

        // The material belongs to the test and outlives the image, so a sweep left at 1 would stay
        // on it. The reset shows only after the next step.
        SceneObject.Destroy(image.SceneObject);
        f.Host.Step();
        Assert.Equal(0f, material.GetFloat(SpriteShineEffect.SHINE_LOCATION));
    }

    /// <summary>
    /// No material is assigned here, so the sweep is read from the component's own ShineLocation.
    /// After StartEffect the delay still counts, which is why the second run adds Delay to
    /// Duration.
    /// </summary>
    [Fact]
    public void A_manually_triggered_shine_waits_for_its_start()
    {
        using var f = new GameFixture();
        var image = Ui.CreateImage("card", Ui.CreateCanvas("canvas").Transform, Color.White);
        var shine = image.SceneObject.AddComponent<SpriteShineEffect>();
        shine.TriggerManually = true;
        f.Host.Scene.Add(image.RectTransform.FindRootCanvas()!.SceneObject);

        f.Host.RunSeconds(2f);
        Assert.Equal(0f, shine.ShineLocation);

        shine.StartEffect();
        f.Host.RunSeconds(shine.Delay + shine.Duration + 0.05f);
        Assert.Equal(1f, shine.ShineLocation, 3);
    }

    /// <summary>
    /// The size not fixed at 600 is cut down to a whole number: 600 × 16 / 9 = 1066.67 gives 1066,
    /// and 600 × 9 / 16 = 337.5 gives 337. The zeros in the first row are never compared, since no
    /// resize is expected there.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, true, 600, 1066)]
    [InlineData(true, false, 337, 600)]
    public void ResolutionResizer_lowers_the_resolution_only_when_asked(bool resize, bool useWidth, int width, int height)
    {
        using var f = new GameFixture();
        var sink = new MemoryLogSink();
        var old = EngineLog.CaptureOnThisThread(sink);
        DebugOptions.Current.Enabled = true;
        (int, int)? applied = null;
        try
        {
            var obj = new SceneObject("resizer");
            var resizer = obj.AddComponent<ResolutionResizer>();
            // Records the request in place of changing a real display; applied stays null if the
            // resizer never calls it.
            resizer.setResolution = (w, h) => applied = (w, h);
            resizer.ResizeOnAndroid = resize;
            resizer.ShouldUseWidth = useWidth;
            f.Host.Scene.Add(obj);

            Assert.Equal(resize ? (width, height) : null, applied);
            // The log line puts height before width, the reverse of the callback's order.
            Assert.Equal(resize, sink.Lines.Any(l => l.Contains($"Resolution is set to -> {height}:{width}", StringComparison.Ordinal)));
        }
        finally
        {
            old.Dispose();
        }
    }

    /// <summary>
    /// One duration takes the arrow from its own starting height of 2 to 2 + height, and a second
    /// brings it back to 2, so the motion is relative to where the object was placed.
    /// </summary>
    [Fact]
    public void Arrow_bobs_up_from_where_it_starts_and_hides_only_its_mesh()
    {
        using var f = new GameFixture();
        var obj = new SceneObject("arrow");
        obj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var mesh = obj.AddComponent<MeshRenderer>();
        var arrow = obj.AddComponent<Arrow>();
        arrow.ease = Redline.Engine.Tweens.Ease.Linear;
        f.Host.Scene.Add(obj);

        f.Host.RunSeconds(arrow.duration);
        Assert.Equal(2f + arrow.height, obj.Transform.LocalPosition.Y, 2);
        f.Host.RunSeconds(arrow.duration);
        Assert.Equal(2f, obj.Transform.LocalPosition.Y, 2);

        arrow.HideArrow();
        Assert.False(mesh.Enabled);
        Assert.True(obj.ActiveSelf);
        arrow.ShowArrow();
        Assert.True(mesh.Enabled);
    }

    [Fact]
    public void CopySplineMesh_gives_the_target_road_an_independent_copy_and_the_scene_material()
    {
        var source = new RoadMeshBuilder { Width = 11f, LaneCount = 4, DashGap = 7f, KerbColor = new Vector4(0f, 1f, 0f, 1f), WorldSpace = true };
        var material = new Material(ShaderKind.Lit, "Road");
        var data = new SceneEnvironmentData { splineMeshDataObject = source, roadMaterials = [material] };
        var target = new SceneObject("finish road").AddComponent<Road>();

        data.CopySplineMesh(source, target);
        // Changing the source after the copy would show through as a width of 3 if the target
        // shared the builder; it must still read 11.
        source.Width = 3f;

        Assert.NotSame(source, target.splineMesh);
        Assert.Equal((11f, 4, 7f, true), (target.splineMesh!.Width, target.splineMesh.LaneCount, target.splineMesh.DashGap, target.splineMesh.WorldSpace));
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), target.splineMesh.KerbColor);
        Assert.Same(material, target.roadMaterial);
    }
}
