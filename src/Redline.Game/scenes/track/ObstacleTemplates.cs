/*
 * Each public method assembles one obstacle: it makes a root object, hangs colliders, models and
 * loose bodies under it through TrackParts, adds the gameplay component, fills that component's
 * fields and returns the root for the caller to place. The level objects' Create methods call in
 * here with values already read from the level file. Every call builds new objects, while meshes
 * and materials come from static lazy fields and are shared by all copies. Cone, Barricade and
 * Wall also lay a ground slab for their loose bodies; Push and Stunt have no loose bodies and lay
 * none.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

/// <summary>
/// Builds the road's obstacles as fresh object trees standing on their origin and facing down the road (−Z):
/// cones and barricades that fly apart, walls that fracture into fragments, push and stunt blocks. Each stands
/// on an invisible ground slab so what is knocked loose lands and settles. Meshes and looks are shared.
/// </summary>
public static class ObstacleTemplates
{
    /// <summary>
    /// The collider, the whole mesh, the fragment grid and the label position all derive from these
    /// sizes, so a change here keeps them aligned.
    /// </summary>
    public const float WALL_WIDTH = 8f;
    public const float WALL_HEIGHT = 3f;
    public const float WALL_DEPTH = 0.6f;
    public const int WALL_COLUMNS = 8;
    public const int WALL_ROWS = 4;
    public const float BLOCK_WIDTH = 3.4f;
    public const float RAMP_HEIGHT = 1.4f;
    public const float RAMP_LENGTH = 2.4f;

    /// <summary>
    /// Built on first use and then kept, so changing one of these meshes or materials at run time
    /// would alter every obstacle that uses it.
    /// </summary>
    private static readonly Lazy<Mesh> ConeMesh = new(static () => new Mesh(MeshFactory.Cone(0.32f, 0.8f, 12), "Cone"));
    private static readonly Lazy<Mesh> PlankMesh = new(static () => new Mesh(MeshFactory.Box(new Vector3(2.4f, 0.25f, 0.12f)), "Plank"));
    private static readonly Lazy<Mesh> PostMesh = new(static () => new Mesh(MeshFactory.Box(new Vector3(0.14f, 1.1f, 0.14f)), "Post"));
    private static readonly Lazy<Mesh> WholeWallMesh = new(static () => new Mesh(MeshFactory.Box(new Vector3(WALL_WIDTH, WALL_HEIGHT, WALL_DEPTH)), "Wall"));
    private static readonly Lazy<Mesh> BrickMesh = new(static () => new Mesh(MeshFactory.Box(FragmentSize), "WallFragment"));
    private static readonly Lazy<Mesh> BlockMesh = new(static () => new Mesh(BuildPushBlock(), "PushBlock"));
    private static readonly Lazy<Mesh> RampMesh = new(static () => new Mesh(BuildStuntRamp(), "StuntBlock"));
    private static readonly Lazy<Material> ConeMaterial = new(static () => TrackParts.Lit("Cone", "#FF6D00"));
    private static readonly Lazy<Material> WoodMaterial = new(static () => TrackParts.Lit("Wood", "#B9783F"));
    private static readonly Lazy<Material> BrickMaterial = new(static () => TrackParts.Lit("Brick", "#C0503A"));

    /// <summary>
    /// With the present constants a fragment is 1 × 0.75 × 0.6, and 8 columns by 4 rows fill the 8
    /// × 3 face exactly. Width and height are floats, so dividing by the integer counts does not
    /// truncate.
    /// </summary>
    private static Vector3 FragmentSize => new(WALL_WIDTH / WALL_COLUMNS, WALL_HEIGHT / WALL_ROWS, WALL_DEPTH);

    /// <summary>
    /// The single body is dynamic from the start, and its centre at 0.4, half its 0.8 height, puts
    /// the base on the origin.
    /// </summary>
    public static SceneObject Cone(BoostOperator boostOperator, int value)
    {
        var root = new SceneObject("Cone");
        TrackParts.Ground(root, 8f, 8f);
        var body = TrackParts.Piece(root, "ConeBody", new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f), 2f, ConeMesh.Value, ConeMaterial.Value, kinematic: false);
        body.SceneObject.Tag = PlayerController.OBSTACLE_TAG;
        var cone = body.SceneObject.AddComponent<Cone>();
        cone.boostOperator = boostOperator;
        cone.boostValue = value;
        return root;
    }

    /// <summary>
    /// One solid box, tagged as an obstacle, covers the entire frame, while the posts and planks
    /// are separate bodies handed to the Barricade component.
    /// </summary>
    public static SceneObject Barricade(BoostOperator boostOperator, int value)
    {
        var root = new SceneObject("Barricade");
        TrackParts.Ground(root, 10f, 10f);
        var obj = TrackParts.Child(root, "BarricadeBody", Vector3.Zero);
        obj.Tag = PlayerController.OBSTACLE_TAG;
        TrackParts.Solid(obj, new Vector3(0f, 0.55f, 0f), new Vector3(2.6f, 1.1f, 0.4f));
        // All the pieces start kinematic, so gravity and contacts leave the frame standing until
        // that flag is cleared.
        var parts = new List<Redline.Engine.Physics.Rigidbody>
        {
            TrackParts.Piece(obj, "PostLeft", new Vector3(-1.1f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f), 1.5f, PostMesh.Value, WoodMaterial.Value, kinematic: true),
            TrackParts.Piece(obj, "PostRight", new Vector3(1.1f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f), 1.5f, PostMesh.Value, WoodMaterial.Value, kinematic: true),
        };
        for (var i = 0; i < 3; i++)
        {
            // Plank centres sit at heights 0.3, 0.62 and 0.94, leaving gaps of 0.07. At z −0.13 a
            // plank's back face is at −0.07, flush with the front of the posts.
            parts.Add(TrackParts.Piece(obj, $"Plank{i}", new Vector3(0f, 0.3f + (i * 0.32f), -0.13f), new Vector3(2.4f, 0.25f, 0.12f), 1f, PlankMesh.Value, WoodMaterial.Value, kinematic: true));
        }

        var barricade = obj.AddComponent<Barricade>();
        barricade.boostOperator = boostOperator;
        barricade.boostValue = value;
        barricade.woodParts = [.. parts];
        return root;
    }

    /// <summary>A brick wall across the road that demands <paramref name="requiredSpeed"/>, written on its face.</summary>
    public static SceneObject Wall(int requiredSpeed)
    {
        var root = new SceneObject("Wall");
        TrackParts.Ground(root, 20f, 30f);
        var obj = TrackParts.Child(root, "WallBody", Vector3.Zero);
        TrackParts.Solid(obj, new Vector3(0f, WALL_HEIGHT * 0.5f, 0f), new Vector3(WALL_WIDTH, WALL_HEIGHT, WALL_DEPTH));
        var whole = TrackParts.Child(obj, "WholeWall", new Vector3(0f, WALL_HEIGHT * 0.5f, 0f));
        TrackParts.Show(whole, WholeWallMesh.Value, BrickMaterial.Value);
        var fractured = TrackParts.Child(obj, "FracturedWall", Vector3.Zero);
        var size = FragmentSize;
        var parts = new Redline.Engine.Physics.Rigidbody[WALL_COLUMNS * WALL_ROWS];
        for (var row = 0; row < WALL_ROWS; row++)
        {
            for (var column = 0; column < WALL_COLUMNS; column++)
            {
                // Centres run from x −3.5 to 3.5 and y 0.375 to 2.625, so the grid fills the same
                // space as the whole wall.
                var at = new Vector3(((column + 0.5f) * size.X) - (WALL_WIDTH * 0.5f), (row + 0.5f) * size.Y, 0f);
                // Stored row by row from the bottom: row 2, column 3 lands at index 19.
                parts[(row * WALL_COLUMNS) + column] = TrackParts.Piece(fractured, $"Fragment{row}_{column}", at, size, 4f, BrickMesh.Value, BrickMaterial.Value, kinematic: false);
            }
        }

        // The fragments are dynamic and overlap the intact wall, so their group starts inactive
        // and only the whole model shows.
        fractured.SetActive(false);
        // Placed 0.05 in front of the −Z face, so the digits do not sink into the bricks.
        var label = TrackParts.Child(obj, "RequiredSpeedText", new Vector3(0f, WALL_HEIGHT * 0.55f, -(WALL_DEPTH * 0.5f) - 0.05f)).AddComponent<TextLabel3D>();
        label.Size = 1.3f;
        label.Color = Color.White;
        label.OutlineColor = Color.Hex("#1A1F29");
        label.OutlineWidth = 0.08f;

        var wall = obj.AddComponent<Wall>();
        wall.requiredSpeed = requiredSpeed;
        wall.requiredSpeedText = label;
        wall.WholeWall = whole;
        wall.FracturedWall = fractured;
        wall.wallParts = parts;
        var debris = root.AddComponent<WallDebris>();
        // The debris component shares the same array as the wall and starts disabled; the wall
        // keeps a reference to it.
        debris.parts = parts;
        debris.Enabled = false;
        wall.debris = debris;
        return root;
    }

    /// <summary>A heavy block in one lane that shoves the car off the road.</summary>
    public static SceneObject Push()
    {
        var root = new SceneObject("PushObstacle");
        // The 3.4 width repeats BLOCK_WIDTH, which sizes the mesh; change both together or the
        // collider and the model will differ.
        TrackParts.Solid(root, new Vector3(0f, 0.8f, 0f), new Vector3(3.4f, 1.6f, 1.6f));
        TrackParts.Show(TrackParts.Child(root, "Model", new Vector3(0f, 0.8f, 0f)), BlockMesh.Value, FinishLook.Painted.Value);
        root.AddComponent<PushObstacle>();
        return root;
    }

    /// <summary>A stunt block the car bounces back from.</summary>
    public static SceneObject Stunt()
    {
        var root = new SceneObject("StuntObstacle");
        // The collider is a full box, not a slope, so the car meets an upright face instead of
        // driving up the ramp.
        TrackParts.Solid(root, new Vector3(0f, RAMP_HEIGHT * 0.5f, 0f), new Vector3(BLOCK_WIDTH, RAMP_HEIGHT, RAMP_LENGTH));
        // The ramp mesh starts at z 0 and runs to RAMP_LENGTH, so moving it back by half centres
        // it on the collider.
        TrackParts.Show(TrackParts.Child(root, "Model", new Vector3(0f, 0f, -RAMP_LENGTH * 0.5f)), RampMesh.Value, FinishLook.Painted.Value);
        root.AddComponent<StuntObstacle>();
        return root;
    }

    // A concrete block with yellow and black hazard stripes across the face the car meets.
    private static MeshData BuildPushBlock()
    {
        var size = new Vector3(BLOCK_WIDTH, 1.6f, 1.6f);
        var parts = new List<(MeshData, Matrix4x4, Vector4)>
        {
            FinishLook.Part(MeshFactory.RoundedBox(size, 0.2f, 2), Vector3.Zero, Color.Hex("#7D8A96")),
            FinishLook.Part(MeshFactory.Box(new Vector3(size.X - 0.3f, 0.7f, 0.04f)), new Vector3(0f, 0.05f, -(size.Z * 0.5f) - 0.01f), Color.Hex("#1E1E1E")),
        };
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        // Gives seven stripes, from −1.35 to 1.35. The limit of 1.36 leaves room for float
        // rounding, which could otherwise drop the last one.
        for (var x = -1.35f; x <= 1.36f; x += 0.45f)
        {
            parts.Add(FinishLook.Part(MeshFactory.Box(new Vector3(0.2f, 0.9f, 0.04f)), new Vector3(x, 0.05f, -(size.Z * 0.5f) - 0.03f), Color.Hex("#FFC400"), tilt));
        }

        // The stripes overhang the dark band; a frame of the block's grey covers their ends above and below.
        parts.Add(FinishLook.Part(MeshFactory.Box(new Vector3(size.X - 0.1f, 0.2f, 0.06f)), new Vector3(0f, 0.5f, -(size.Z * 0.5f) - 0.03f), Color.Hex("#7D8A96")));
        // Tilted stripes reach down to about −0.34 while the dark band ends at −0.3; this bar
        // spans −0.5 to −0.3 and stands 0.01 proud of the stripes, so it hides the overhang.
        parts.Add(FinishLook.Part(MeshFactory.Box(new Vector3(size.X - 0.1f, 0.2f, 0.06f)), new Vector3(0f, -0.4f, -(size.Z * 0.5f) - 0.03f), Color.Hex("#7D8A96")));
        return MeshFactory.Merge(parts);
    }

    // A red kicker ramp rising away from the car, with white bands across its slope.
    private static MeshData BuildStuntRamp()
    {
        var slope = MathF.Atan2(RAMP_HEIGHT, RAMP_LENGTH);
        // The negative angle about X tips +Z upward, laying the bands along the slope, about 30
        // degrees.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        var parts = new List<(MeshData, Matrix4x4, Vector4)>
        {
            FinishLook.Part(MeshFactory.Wedge(BLOCK_WIDTH, RAMP_HEIGHT, RAMP_LENGTH), Vector3.Zero, Color.Hex("#E8313F")),
        };
        foreach (var t in (ReadOnlySpan<float>)[0.3f, 0.7f])
        {
            // A band at fraction t lies at height 1.4t and depth 2.4t: for 0.3, that is 0.42 and
            // 0.72. The extra 0.01 of lift and 0.02 of width keep its faces from coinciding with
            // the ramp's and flickering.
            parts.Add(FinishLook.Part(MeshFactory.Box(new Vector3(BLOCK_WIDTH + 0.02f, 0.04f, 0.3f)), new Vector3(0f, (RAMP_HEIGHT * t) + 0.01f, RAMP_LENGTH * t), Color.Hex("#F6F7FB"), along));
        }

        return MeshFactory.Merge(parts);
    }
}
