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
    public const float WALL_WIDTH = 8f;
    public const float WALL_HEIGHT = 3f;
    public const float WALL_DEPTH = 0.6f;
    public const int WALL_COLUMNS = 8;
    public const int WALL_ROWS = 4;

    private static readonly Lazy<Mesh> ConeMesh = new(static () => new Mesh(MeshFactory.Cone(0.32f, 0.8f, 12), "Cone"));
    private static readonly Lazy<Mesh> PlankMesh = new(static () => new Mesh(MeshFactory.Box(new Vector3(2.4f, 0.25f, 0.12f)), "Plank"));
    private static readonly Lazy<Mesh> PostMesh = new(static () => new Mesh(MeshFactory.Box(new Vector3(0.14f, 1.1f, 0.14f)), "Post"));
    private static readonly Lazy<Mesh> WholeWallMesh = new(static () => new Mesh(MeshFactory.Box(new Vector3(WALL_WIDTH, WALL_HEIGHT, WALL_DEPTH)), "Wall"));
    private static readonly Lazy<Mesh> BrickMesh = new(static () => new Mesh(MeshFactory.Box(FragmentSize), "WallFragment"));
    private static readonly Lazy<Mesh> BlockMesh = new(static () => new Mesh(MeshFactory.RoundedBox(new Vector3(3.4f, 1.6f, 1.6f), 0.2f, 2), "PushBlock"));
    private static readonly Lazy<Mesh> RampMesh = new(static () => new Mesh(MeshFactory.Wedge(3.4f, 1.4f, 2.4f), "StuntBlock"));
    private static readonly Lazy<Material> ConeMaterial = new(static () => TrackParts.Lit("Cone", "#FF6D00"));
    private static readonly Lazy<Material> WoodMaterial = new(static () => TrackParts.Lit("Wood", "#B9783F"));
    private static readonly Lazy<Material> BrickMaterial = new(static () => TrackParts.Lit("Brick", "#C0503A"));
    private static readonly Lazy<Material> BlockMaterial = new(static () => TrackParts.Lit("Block", "#546E7A"));

    private static Vector3 FragmentSize => new(WALL_WIDTH / WALL_COLUMNS, WALL_HEIGHT / WALL_ROWS, WALL_DEPTH);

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

    public static SceneObject Barricade(BoostOperator boostOperator, int value)
    {
        var root = new SceneObject("Barricade");
        TrackParts.Ground(root, 10f, 10f);
        var obj = TrackParts.Child(root, "BarricadeBody", Vector3.Zero);
        obj.Tag = PlayerController.OBSTACLE_TAG;
        TrackParts.Solid(obj, new Vector3(0f, 0.55f, 0f), new Vector3(2.6f, 1.1f, 0.4f));
        var parts = new List<Redline.Engine.Physics.Rigidbody>
        {
            TrackParts.Piece(obj, "PostLeft", new Vector3(-1.1f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f), 1.5f, PostMesh.Value, WoodMaterial.Value, kinematic: true),
            TrackParts.Piece(obj, "PostRight", new Vector3(1.1f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 0.14f), 1.5f, PostMesh.Value, WoodMaterial.Value, kinematic: true),
        };
        for (var i = 0; i < 3; i++)
        {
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
                var at = new Vector3(((column + 0.5f) * size.X) - (WALL_WIDTH * 0.5f), (row + 0.5f) * size.Y, 0f);
                parts[(row * WALL_COLUMNS) + column] = TrackParts.Piece(fractured, $"Fragment{row}_{column}", at, size, 4f, BrickMesh.Value, BrickMaterial.Value, kinematic: false);
            }
        }

        fractured.SetActive(false);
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
        return root;
    }

    /// <summary>A heavy block in one lane that shoves the car off the road.</summary>
    public static SceneObject Push()
    {
        var root = new SceneObject("PushObstacle");
        TrackParts.Solid(root, new Vector3(0f, 0.8f, 0f), new Vector3(3.4f, 1.6f, 1.6f));
        TrackParts.Show(TrackParts.Child(root, "Model", new Vector3(0f, 0.8f, 0f)), BlockMesh.Value, BlockMaterial.Value);
        root.AddComponent<PushObstacle>();
        return root;
    }

    /// <summary>A stunt block the car bounces back from.</summary>
    public static SceneObject Stunt()
    {
        var root = new SceneObject("StuntObstacle");
        TrackParts.Solid(root, new Vector3(0f, 0.7f, 0f), new Vector3(3.4f, 1.4f, 2.4f));
        TrackParts.Show(TrackParts.Child(root, "Model", Vector3.Zero), RampMesh.Value, BlockMaterial.Value);
        root.AddComponent<StuntObstacle>();
        return root;
    }
}
