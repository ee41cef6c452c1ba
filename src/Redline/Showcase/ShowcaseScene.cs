using Redline.Engine.Scenes;

namespace Redline.Showcase;

/// <summary>
/// The backend's showcase: one scene that uses every engine module the game draws with (road
/// mesh along a spline, lit meshes, sky, 3D labels, particles, a trail, the camera brain, the
/// interface toolkit with rich text in two scripts, and a designed sound). It is what the program
/// opens until the game's own scenes exist, and what the window tests and the frame benchmark run.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene, ShowcaseOptions options)
    {
        if (options.Vehicle is { } vehicle)
        {
            ShowcaseGarage.Build(scene, options.ContentDirectory, vehicle);
            return;
        }

        var texts = ShowcaseTexts.Load(Path.Combine(options.ContentDirectory, "localisation"), options.MissingGlyphs);
        var road = ShowcaseWorld.Build(scene, texts.ChineseSign);
        var canvas = ShowcaseInterface.Build(scene, texts);
        if (options.BenchLoad)
        {
            ShowcaseBenchLoad.Build(scene, road, canvas, scene.World.Random);
        }
    }
}
