using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;

/// <summary>
/// The land round a level's road: a wide ground plane, then for every stretch of road one static mesh
/// holding the embankment that carries the road down to the plain, the marker posts along both edges
/// and the props scattered beside it (trees, bushes, rocks, cacti and hills, by the level's scenery
/// kind). Few renderers and one material, so the backend draws a level's land in a handful of calls.
/// Everything is placed from a seed, so a level always looks the same.
/// </summary>
public static class SceneryBuilder
{
    public const float STRETCH_LENGTH = 120f;
    public const string GROUND_NAME = "Ground";
    public const string STRETCH_PREFIX = "Scenery ";

    /// <summary>Nothing grows closer to the centre line than this, so the car and the gates stay clear.</summary>
    public const float CLEAR_HALF_WIDTH = 8f;

    private const float ROAD_EDGE = 4.4f;
    private const float SHOULDER = 12f;
    private const float EMBANKMENT = 40f;
    private const float SECTION_SPACING = 4f;
    private const float GROUND_MARGIN = 900f;
    private const float PROP_REACH = 70f;
    private const float HILL_NEAR = 75f;
    private const float HILL_FAR = 210f;
    private const float POST_SPACING = 16f;
    private const float POST_OFFSET = 5.3f;
    private const float TREES_PER_STRETCH_SIDE = 30f;
    private const float ROCKS_PER_STRETCH_SIDE = 7f;
    private const float HILLS_PER_STRETCH_SIDE = 2.5f;

    private static readonly Lazy<Material> SceneryMaterial = new(static () => new Material(ShaderKind.Lit, "Scenery"));
    private static readonly Lazy<MeshData> Post = new(BuildPost);
    private static readonly Lazy<MeshData> Trunk = new(static () => MeshFactory.Cylinder(0.22f, 1f, 6));
    private static readonly Lazy<MeshData> PineLayer = new(static () => MeshFactory.Cone(1f, 1f, 7));
    private static readonly Lazy<MeshData> Crown = new(static () => MeshFactory.Sphere(1f, 4, 7));
    private static readonly Lazy<MeshData> Rock = new(static () => MeshFactory.Sphere(1f, 3, 5));
    private static readonly Lazy<MeshData> Hill = new(static () => MeshFactory.Sphere(1f, 5, 9));
    private static readonly Lazy<MeshData> Stem = new(static () => MeshFactory.Cylinder(1f, 1f, 7));

    /// <summary>The land's meshes for <paramref name="road"/>: the ground plane first, then one per stretch of road, in order.</summary>
    public static MeshData[] Generate(SplinePath road, LevelEnvironment environment)
    {
        var random = new SeededRandom(environment.Seed);
        var palette = SceneryPalette.For(environment);
        var length = road.Length;
        var baseHeight = LowestPoint(road) - 0.5f;
        var stretches = Math.Max(1, (int)MathF.Ceiling(length / STRETCH_LENGTH));
        var meshes = new MeshData[stretches + 1];
        meshes[0] = BuildGroundPlane(road, baseHeight, palette);
        for (var s = 0; s < stretches; s++)
        {
            var from = s * STRETCH_LENGTH;
            var to = MathF.Min(length, from + STRETCH_LENGTH);
            var mesh = new SceneryMeshBuilder();
            AddEmbankment(mesh, road, from, to, baseHeight, palette);
            AddProps(mesh, road, from, to, baseHeight, environment, palette, random);
            AddPosts(mesh, road, from, to);
            meshes[s + 1] = mesh.Build();
        }

        return meshes;
    }

    /// <summary>One static renderer per mesh of <see cref="Generate"/> under <paramref name="parent"/>.</summary>
    public static void Build(SceneObject parent, MeshData[] meshes)
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            var name = i == 0 ? GROUND_NAME : STRETCH_PREFIX + (i - 1);
            var child = new SceneObject(name);
            child.Transform.SetParent(parent.Transform, false);
            var renderer = child.AddComponent<MeshRenderer>();
            renderer.Mesh = new Mesh(meshes[i], name);
            renderer.Material = SceneryMaterial.Value;
            renderer.IsStatic = true;
        }
    }

    /// <summary>The height of the land at <paramref name="lateral"/> metres from the centre of a road at <paramref name="roadHeight"/>.</summary>
    public static float GroundHeight(float roadHeight, float baseHeight, float lateral)
    {
        var x = MathF.Abs(lateral);
        if (x <= SHOULDER)
        {
            return roadHeight - 0.02f - (0.3f * MathX.Clamp01((x - ROAD_EDGE) / (SHOULDER - ROAD_EDGE)));
        }

        var t = MathX.Clamp01((x - SHOULDER) / (EMBANKMENT - SHOULDER));
        var smooth = t * t * (3f - (2f * t));
        return MathX.Lerp(roadHeight - 0.32f, baseHeight, smooth);
    }

    private static float LowestPoint(SplinePath road)
    {
        var lowest = float.MaxValue;
        var length = road.Length;
        for (var d = 0f; d <= length; d += SECTION_SPACING)
        {
            lowest = MathF.Min(lowest, road.EvaluateAtDistance(d).Position.Y);
        }

        return MathF.Min(lowest, road.EvaluateAtDistance(length).Position.Y);
    }

    private static MeshData BuildGroundPlane(SplinePath road, float height, SceneryPalette palette)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var length = road.Length;
        for (var d = 0f; d <= length + SECTION_SPACING; d += STRETCH_LENGTH * 0.25f)
        {
            var p = road.EvaluateAtDistance(Math.Min(d, length)).Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        min -= new Vector3(GROUND_MARGIN);
        max += new Vector3(GROUND_MARGIN);
        var mesh = new SceneryMeshBuilder();
        mesh.AddFlatQuad(
            new Vector3(min.X, height - 0.05f, min.Z),
            new Vector3(min.X, height - 0.05f, max.Z),
            new Vector3(max.X, height - 0.05f, max.Z),
            new Vector3(max.X, height - 0.05f, min.Z),
            palette.Plain);
        return mesh.Build();
    }

    /// <summary>Strips either side of the road from its kerb down to the plain, one row of flat quads per section.</summary>
    private static void AddEmbankment(SceneryMeshBuilder mesh, SplinePath road, float from, float to, float baseHeight, SceneryPalette palette)
    {
        ReadOnlySpan<float> offsets = [-EMBANKMENT, -26f, -SHOULDER, -ROAD_EDGE, ROAD_EDGE, SHOULDER, 26f, EMBANKMENT];
        Span<Vector3> previous = stackalloc Vector3[offsets.Length];
        Span<Vector3> current = stackalloc Vector3[offsets.Length];
        CrossSection(road, from, baseHeight, offsets, previous);
        var sections = Math.Max(1, (int)MathF.Ceiling((to - from) / SECTION_SPACING));
        for (var i = 1; i <= sections; i++)
        {
            var d = from + ((to - from) * i / sections);
            CrossSection(road, d, baseHeight, offsets, current);
            for (var k = 0; k < offsets.Length - 1; k++)
            {
                // The road itself covers the middle band.
                if (offsets[k] == -ROAD_EDGE)
                {
                    continue;
                }

                var inner = MathF.Min(MathF.Abs(offsets[k]), MathF.Abs(offsets[k + 1]));
                var color = inner < SHOULDER ? palette.Shoulder : Vary(palette.Grass, (i + k) % 3 == 0 ? 0.04f : -0.02f);
                mesh.AddFlatQuad(previous[k], current[k], current[k + 1], previous[k + 1], color);
            }

            current.CopyTo(previous);
        }
    }

    private static void CrossSection(SplinePath road, float distance, float baseHeight, ReadOnlySpan<float> offsets, Span<Vector3> into)
    {
        var sample = road.EvaluateAtDistance(distance);
        var flatRight = Vector3.Normalize(new Vector3(sample.Right.X, 0f, sample.Right.Z));
        for (var k = 0; k < offsets.Length; k++)
        {
            var p = sample.Position + (flatRight * offsets[k]);
            p.Y = GroundHeight(sample.Position.Y, baseHeight, offsets[k]);
            into[k] = p;
        }
    }

    private static void AddProps(SceneryMeshBuilder mesh, SplinePath road, float from, float to, float baseHeight, LevelEnvironment environment, SceneryPalette palette, SeededRandom random)
    {
        var share = (to - from) / STRETCH_LENGTH;
        var density = environment.Density;
        for (var side = -1; side <= 1; side += 2)
        {
            var props = (int)MathF.Round(TREES_PER_STRETCH_SIDE * density * share * palette.Thickness);
            for (var i = 0; i < props; i++)
            {
                // Most props stand near the road, where they are seen; a few thin out into the distance.
                var reach = CLEAR_HALF_WIDTH + 1f + ((PROP_REACH - CLEAR_HALF_WIDTH) * random.NextFloat() * random.NextFloat());
                if (TryPlace(road, random.Range(from, to), side * reach, baseHeight, out var at))
                {
                    AddPlant(mesh, environment.Scenery, at, random, palette);
                }
            }

            var rocks = (int)MathF.Round(ROCKS_PER_STRETCH_SIDE * MathF.Max(density, 0.3f) * share);
            for (var i = 0; i < rocks; i++)
            {
                if (TryPlace(road, random.Range(from, to), side * random.Range(CLEAR_HALF_WIDTH + 1.5f, PROP_REACH), baseHeight, out var at))
                {
                    var size = random.Range(0.5f, 1.6f);
                    var scale = new Vector3(size * random.Range(1f, 1.6f), size * random.Range(0.5f, 0.9f), size * random.Range(0.9f, 1.4f));
                    mesh.AddMesh(Rock.Value, Place(scale, random.Range(0f, 360f), at + new Vector3(0f, scale.Y * 0.35f, 0f)), Vary(palette.Rock, random.Range(-0.06f, 0.06f)));
                }
            }

            // Hills frame the road at every density, so even a bare level has a horizon.
            var hills = (int)MathF.Round(HILLS_PER_STRETCH_SIDE * share);
            for (var i = 0; i < hills; i++)
            {
                if (TryPlace(road, random.Range(from, to), side * random.Range(HILL_NEAR, HILL_FAR), baseHeight, out var at))
                {
                    var radius = random.Range(18f, 42f);
                    var scale = new Vector3(radius, radius * random.Range(0.35f, 0.6f), radius * random.Range(0.8f, 1.3f));
                    mesh.AddMesh(Hill.Value, Place(scale, random.Range(0f, 360f), at - new Vector3(0f, scale.Y * 0.25f, 0f)), Vary(palette.Hill, random.Range(-0.05f, 0.05f)));
                }
            }
        }
    }

    /// <summary>Finds the ground point beside the road; false when a bend brings another part of the road too close.</summary>
    private static bool TryPlace(SplinePath road, float distance, float lateral, float baseHeight, out Vector3 at)
    {
        var sample = road.EvaluateAtDistance(distance);
        var flatRight = Vector3.Normalize(new Vector3(sample.Right.X, 0f, sample.Right.Z));
        at = sample.Position + (flatRight * lateral);
        var nearest = road.Project(at);
        var apart = new Vector2(at.X - nearest.Position.X, at.Z - nearest.Position.Z).Length();
        if (apart < CLEAR_HALF_WIDTH)
        {
            return false;
        }

        at.Y = GroundHeight(nearest.Position.Y, baseHeight, apart);
        return true;
    }

    private static void AddPlant(SceneryMeshBuilder mesh, SceneryKind kind, Vector3 at, SeededRandom random, SceneryPalette palette)
    {
        var size = random.Range(0.8f, 1.45f);
        var turn = random.Range(0f, 360f);
        var leaf = Vary(palette.Leaf, random.Range(-0.07f, 0.07f));
        switch (kind)
        {
            case SceneryKind.Forest:
                mesh.AddMesh(Trunk.Value, Place(new Vector3(size, 1.4f * size, size), turn, at + new Vector3(0f, 0.7f * size, 0f)), palette.Bark);
                mesh.AddMesh(PineLayer.Value, Place(new Vector3(1.7f * size, 2.6f * size, 1.7f * size), turn, at + new Vector3(0f, 1.1f * size, 0f)), leaf);
                mesh.AddMesh(PineLayer.Value, Place(new Vector3(1.25f * size, 2.2f * size, 1.25f * size), turn + 20f, at + new Vector3(0f, 2.5f * size, 0f)), Vary(leaf, 0.05f));
                break;
            case SceneryKind.Desert:
                var height = 2.4f * size;
                mesh.AddMesh(Stem.Value, Place(new Vector3(0.32f, height, 0.32f), turn, at + new Vector3(0f, height * 0.5f, 0f)), leaf);
                if (random.NextFloat() < 0.7f)
                {
                    var arm = MathX.Rotate(MathX.Euler(0f, turn, 0f), Vector3.UnitX);
                    mesh.AddMesh(Stem.Value, Place(new Vector3(0.2f, 0.9f * size, 0.2f), turn, at + (arm * 0.5f) + new Vector3(0f, height * 0.62f, 0f)), leaf);
                }

                break;
            default:
                if (random.NextFloat() < 0.35f)
                {
                    var bush = new Vector3(1.1f * size, 0.75f * size, 1.1f * size);
                    mesh.AddMesh(Crown.Value, Place(bush, turn, at + new Vector3(0f, bush.Y * 0.6f, 0f)), Vary(leaf, 0.06f));
                    break;
                }

                mesh.AddMesh(Trunk.Value, Place(new Vector3(size, 1.8f * size, size), turn, at + new Vector3(0f, 0.9f * size, 0f)), palette.Bark);
                mesh.AddMesh(Crown.Value, Place(new Vector3(1.5f * size, 1.35f * size, 1.5f * size), turn, at + new Vector3(0f, 2.6f * size, 0f)), leaf);
                break;
        }
    }

    /// <summary>White marker posts along both edges of the road, every <see cref="POST_SPACING"/> metres.</summary>
    private static void AddPosts(SceneryMeshBuilder mesh, SplinePath road, float from, float to)
    {
        var first = MathF.Ceiling((from - (POST_SPACING * 0.5f)) / POST_SPACING);
        for (var d = (first * POST_SPACING) + (POST_SPACING * 0.5f); d < to; d += POST_SPACING)
        {
            var sample = road.EvaluateAtDistance(d);
            var turn = Matrix4x4.CreateFromQuaternion(sample.Rotation);
            for (var side = -1; side <= 1; side += 2)
            {
                mesh.AddMesh(Post.Value, turn * Matrix4x4.CreateTranslation(sample.Position + (sample.Right * (side * POST_OFFSET))), Vector4.One);
            }
        }
    }

    private static Matrix4x4 Place(Vector3 scale, float yaw, Vector3 position) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(position);

    private static Vector4 Vary(Vector4 color, float amount) =>
        new(MathX.Clamp01(color.X + amount), MathX.Clamp01(color.Y + amount), MathX.Clamp01(color.Z + amount), color.W);

    /// <summary>A white post with a red band near its top, standing on y = 0.</summary>
    private static MeshData BuildPost()
    {
        var mesh = new SceneryMeshBuilder();
        mesh.AddMesh(MeshFactory.Box(new Vector3(0.16f, 0.8f, 0.16f)), Matrix4x4.CreateTranslation(0f, 0.4f, 0f), Color.Hex("#F4F6F8").ToVector4());
        mesh.AddMesh(MeshFactory.Box(new Vector3(0.17f, 0.16f, 0.17f)), Matrix4x4.CreateTranslation(0f, 0.66f, 0f), Color.Hex("#E53935").ToVector4());
        return mesh.Build();
    }
}
