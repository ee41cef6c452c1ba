/*
 * Fills a scene with a fixed amount of drawing work, spread along the road it is given and over
 * the showcase's canvas. Build hangs the 3D objects under one root and takes the canvas widgets
 * last; each helper creates its meshes, materials or sprite once and shares them among its
 * objects. Only the scenery draws random numbers, so the same generator state and road give the
 * same layout, while cones, signs and widgets follow from their index alone.
 */
using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;
using Redline.Engine.Scenes;
using Redline.Engine.UI;

namespace Redline.Showcase;

/// <summary>
/// The frame benchmark's load on top of the showcase, shaped like a level: 300 scene objects along
/// the road (190 static scenery blocks, 100 instanced cones sharing one mesh and material, 10
/// spinning signs) and 40 interface widgets (20 badges and 20 labels), one of which shows the frame
/// number so its text changes every frame.
/// </summary>
public static class ShowcaseBenchLoad
{
    public const int StaticCount = 190;
    /// <summary>
    /// Keep this even: cones are placed in pairs, and with 101 the last one would be asked for at
    /// 50.5 / 50 of the road, past its end.
    /// </summary>
    public const int InstancedCount = 100;
    public const int MovingCount = 10;
    public const int WidgetCount = 40;

    public static void Build(Scene scene, SplinePath road, Canvas canvas, SeededRandom random)
    {
        var root = scene.Create("Bench load");
        AddScenery(root, road, random);
        AddCones(root, road);
        AddSigns(root, road);
        AddWidgets(canvas);
    }

    private static void AddScenery(SceneObject root, SplinePath road, SeededRandom random)
    {
        Color[] palette = [Color.Hex("#8D6E63"), Color.Hex("#A1887F"), Color.Hex("#78909C"), Color.Hex("#B0BEC5")];
        var materials = new Material[palette.Length];
        for (var i = 0; i < palette.Length; i++)
        {
            materials[i] = new Material(ShaderKind.Lit, "Scenery " + i) { Color = palette[i] };
        }

        var mesh = new Mesh(MeshFactory.Box(Vector3.One), "Scenery block");
        for (var i = 0; i < StaticCount; i++)
        {
            // Even blocks go to one side and odd ones to the other. As the material index is i %
            // 4, colours 0 and 2 only appear on the first side, 1 and 3 on the second.
            var side = i % 2 == 0 ? 1f : -1f;
            // The cast keeps the fraction from being an integer division, which would be 0 for
            // every block. Block 95 sits at half the road and block 189 just short of its end.
            var distance = road.Length * (i / (float)StaticCount);
            var sample = road.EvaluateAtDistance(distance);
            // Up crossed with the direction of travel gives a horizontal sideways vector: travel
            // along +Z gives +X. On a slope the product is shorter than 1, so it is normalised to
            // keep the offsets below in true units.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, sample.Direction));
            // Each block takes four random draws in a fixed order: width, height, depth, then
            // distance from the road. Adding or reordering a draw changes the whole layout for a
            // given seed.
            var size = new Vector3(random.Range(1.5f, 4f), random.Range(2f, 9f), random.Range(1.5f, 4f));
            var obj = new SceneObject("Scenery " + i);
            obj.Transform.SetParent(root.Transform, worldPositionStays: false);
            // The unit box is scaled by size, so raising it by half its height rests its base at
            // the road's level.
            obj.Transform.Position = sample.Position + (right * side * random.Range(9f, 22f)) + new Vector3(0f, size.Y * 0.5f, 0f);
            obj.Transform.LocalScale = size;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = materials[i % materials.Length];
            renderer.IsStatic = true;
        }
    }

    private static void AddCones(SceneObject root, SplinePath road)
    {
        var mesh = new Mesh(MeshFactory.Cone(0.3f, 0.8f, 12), "Cone");
        var material = new Material(ShaderKind.Lit, "Cone") { Color = Color.Hex("#FF8F1F") };
        for (var i = 0; i < InstancedCount; i++)
        {
            // Integer division gives both cones of a pair the same distance: 0 and 1 sit at 0.5 /
            // 50 of the road, 98 and 99 at 49.5 / 50.
            var sample = road.EvaluateAtDistance(road.Length * ((i / 2) + 0.5f) / (InstancedCount / 2));
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, sample.Direction));
            var obj = new SceneObject("Cone " + i);
            obj.Transform.SetParent(root.Transform, worldPositionStays: false);
            obj.Transform.Position = sample.Position + (right * (i % 2 == 0 ? 4.6f : -4.6f));
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            renderer.Instanced = true;
        }
    }

    private static void AddSigns(SceneObject root, SplinePath road)
    {
        var mesh = new Mesh(MeshFactory.Box(new Vector3(2.4f, 1.2f, 0.2f)), "Sign");
        var material = new Material(ShaderKind.Lit, "Sign") { Color = Color.Hex("#ECEFF1") };
        for (var i = 0; i < MovingCount; i++)
        {
            var sample = road.EvaluateAtDistance(road.Length * (i + 0.5f) / MovingCount);
            var obj = new SceneObject("Sign " + i);
            obj.Transform.SetParent(root.Transform, worldPositionStays: false);
            obj.Transform.Position = sample.Position + new Vector3(0f, 5.5f, 0f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            // Speeds run from 40 to 103 degrees per second, so the signs drift out of step with
            // each other.
            obj.AddComponent<Spinner>().DegreesPerSecond = 40f + (i * 7f);
        }
    }

    private static void AddWidgets(Canvas canvas)
    {
        var column = Ui.CreateRect("Bench widgets", canvas.Transform);
        column.Stretch();
        var badge = Sprite.RoundedRect(12f);
        // Each pass makes two widgets, a badge and its label, hence half the count.
        for (var i = 0; i < WidgetCount / 2; i++)
        {
            var x = i % 2 == 0 ? 20f : 1060f;
            var anchor = new Vector2(i % 2 == 0 ? 0f : 1f, 1f);
            // Two badges share a row: rows step down by 100 units from -420 to -1320, leaving 20
            // between badges 80 high.
            var y = -420f - ((i / 2) * 100f);
            var image = Ui.CreateImage("Badge " + i, column.Transform, Color.Hex("#37474F").WithAlpha(0.85f), badge);
            image.RaycastTarget = false;
            image.RectTransform.Pivot = anchor;
            // Turns x, measured from the left of a 1080-wide canvas, into an offset from the
            // anchored edge: 20 on the left, 1060 - 1080 = -20 on the right.
            image.RectTransform.Anchor(anchor, new Vector2(x - (anchor.X * 1080f), y), new Vector2(150f, 80f));

            var label = Ui.CreateLabel("Badge label " + i, image.Transform, i.ToString(CultureInfo.InvariantCulture), 36f, Color.White);
            label.RectTransform.Stretch();
            if (i == 0)
            {
                label.FontSize = 28f;
                // FrameCounter looks for a Label on its own object, so it belongs on the label and
                // not on the badge.
                label.SceneObject.AddComponent<FrameCounter>();
            }
        }
    }
}
