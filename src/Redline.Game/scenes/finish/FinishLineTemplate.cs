/*
 * Assembles the finish line as a detached tree of scene objects, which the caller then places and
 * adds to a scene. Create hangs the gantry, banner, road band, title, ribbon and trigger under one
 * root, with local z running down the road. The meshes and the checker material are built on first
 * use and shared by every line created after that. The ribbon component receives its two cloth
 * transforms and the trigger receives the ribbon, but the trigger's finish is left for the caller
 * to set.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

/// <summary>
/// The finish line: a gantry over the road (two posts and a chequered banner reading "FINISH"), a chequered
/// band on the road, and the red ribbon hung between the posts that the car cuts. A trigger across the road
/// under the ribbon is the line itself. The origin is the middle of the line on the road, facing down the road.
/// </summary>
public static class FinishLineTemplate
{
    public const string FINISH_TEXT = "FINISH";
    /// <summary>
    /// Metres from the road's middle to each post's centre. Posts, banner, ribbon and trigger all
    /// follow it; the band's 8 m width does not.
    /// </summary>
    public const float HALF_SPAN = 4.7f;
    public const float POST_HEIGHT = 6f;
    public const float RIBBON_HEIGHT = 1.1f;

    private static readonly Lazy<Mesh> GantryMesh = new(static () => new Mesh(BuildGantry(), "FinishGantry"));
    /// <summary>
    /// 9 m wide, so each end reaches 4.5 m and sinks slightly into a post, whose inner face is at
    /// 4.475 m.
    /// </summary>
    private static readonly Lazy<Mesh> BannerMesh = new(static () => new Mesh(MeshFactory.Box(new Vector3((HALF_SPAN * 2f) - 0.4f, 1.3f, 0.3f)), "FinishBanner"));
    private static readonly Lazy<Mesh> BandMesh = new(static () => new Mesh(MeshFactory.Quad(8f, 1.6f), "FinishBand"));
    private static readonly Lazy<Mesh> RibbonHalfMesh = new(static () => new Mesh(BuildRibbonHalf(), "FinishRibbonHalf"));
    private static readonly Lazy<Material> Checker = new(static () => new Material(ShaderKind.Lit, "FinishChecker")
    {
        ProceduralTexture = ProceduralTexture.Checker,
        TextureTiling = new Vector2(4f, 1f),
    });

    public static SceneObject Create()
    {
        var root = new SceneObject("Finish line");
        FinishLook.Show(FinishLook.Child(root, "Gantry", Vector3.Zero), GantryMesh.Value, FinishLook.Painted.Value);
        FinishLook.Show(FinishLook.Child(root, "Banner", new Vector3(0f, POST_HEIGHT - 0.75f, 0f)), BannerMesh.Value, Checker.Value);
        // Raised 2 cm so the band doesn't flicker against the road surface.
        var band = FinishLook.Child(root, "Band", new Vector3(0f, 0.02f, 0f));
        band.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        FinishLook.Show(band, BandMesh.Value, Checker.Value);
        // The banner's near face is at z -0.15, so -0.2 holds the text just in front of it,
        // towards oncoming cars.
        var title = FinishLook.Label(root, "Title", new Vector3(0f, POST_HEIGHT - 0.75f, -0.2f), 1.1f, FinishLook.White);
        title.Text = FINISH_TEXT;
        LocalisedLabel.On(title, "Finish/Finish");

        var ribbon = FinishLook.Child(root, "Ribbon", Vector3.Zero).AddComponent<FinishRibbon>();
        ribbon.leftHalf = RibbonHalf(ribbon.SceneObject, "Left half", -HALF_SPAN, Quaternion.Identity);
        // Half a turn about Y makes this half's cloth run from x 4.7 back to 0.
        ribbon.rightHalf = RibbonHalf(ribbon.SceneObject, "Right half", HALF_SPAN, MathX.Euler(0f, 180f, 0f));

        var line = FinishLook.Child(root, "Line", Vector3.Zero);
        var trigger = line.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Half the 3 m height, so the box rests on the road.
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.Size = new Vector3(HALF_SPAN * 2f, 3f, 0.6f);
        // Despite its name, this field takes the ribbon component.
        line.AddComponent<FinishTrigger>().skinnedMeshRenderer = ribbon;
        return root;
    }

    /// <summary>One half hinged at its post; the right half is the left one turned about, so both run to the middle.</summary>
    private static Transform RibbonHalf(SceneObject parent, string name, float x, Quaternion turn)
    {
        var half = FinishLook.Child(parent, name, new Vector3(x, RIBBON_HEIGHT, 0f));
        half.Transform.LocalRotation = turn;
        // The holder keeps the post's place and turn, so the returned cloth starts unrotated and
        // moves relative to its post.
        var hinge = FinishLook.Child(half, "Cloth", Vector3.Zero);
        FinishLook.Show(hinge, RibbonHalfMesh.Value, FinishLook.Painted.Value);
        return hinge.Transform;
    }

    private static MeshData BuildRibbonHalf()
    {
        const int PIECES = 6;
        var piece = MeshFactory.Box(new Vector3(HALF_SPAN / PIECES, 0.28f, 0.04f));
        var parts = new List<(MeshData, Matrix4x4, Vector4)>();
        for (var i = 0; i < PIECES; i++)
        {
            var color = i % 2 == 0 ? FinishLook.RaceRed : FinishLook.White;
            // Centres run from 0.39 to 4.31 m, so the cloth starts exactly at the hinge and ends
            // at 4.7, the road's middle.
            parts.Add(FinishLook.Part(piece, new Vector3((i + 0.5f) * HALF_SPAN / PIECES, 0f, 0f), color));
        }

        return MeshFactory.Merge(parts);
    }

    private static MeshData BuildGantry()
    {
        var post = MeshFactory.RoundedBox(new Vector3(0.45f, POST_HEIGHT, 0.45f), 0.08f, 2);
        var foot = MeshFactory.RoundedBox(new Vector3(0.9f, 0.3f, 0.9f), 0.08f, 2);
        var cap = MeshFactory.Sphere(0.35f, 8, 12);
        var parts = new List<(MeshData, Matrix4x4, Vector4)>();
        foreach (var x in (ReadOnlySpan<float>)[-HALF_SPAN, HALF_SPAN])
        {
            parts.Add(FinishLook.Part(post, new Vector3(x, POST_HEIGHT * 0.5f, 0f), FinishLook.White));
            parts.Add(FinishLook.Part(foot, new Vector3(x, 0.15f, 0f), FinishLook.DarkSteel));
            // Centred 0.2 above the post with radius 0.35, the ball sinks 0.15 into its top.
            parts.Add(FinishLook.Part(cap, new Vector3(x, POST_HEIGHT + 0.2f, 0f), FinishLook.Gold));
        }

        return MeshFactory.Merge(parts);
    }
}
