using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;

/// <summary>
/// The land round a level's road: a wide ground plane, then for every stretch of road one static mesh
/// holding the embankment that carries the road down to the plain, the marker posts along both edges
/// and the props scattered beside it (trees, bushes, rocks, cacti and hills, by the level's scenery
/// kind). The land goes on round the finish road in the same way, and the podium stands on a plaza
/// with grandstands, with woods and hills behind it. Few renderers and one material, so the backend
/// draws a level's land in a handful of calls. Everything is placed from a seed, so a level always
/// looks the same.
/// </summary>
public static class SceneryBuilder
{
    public const float STRETCH_LENGTH = 120f;
    public const string GROUND_NAME = "Ground";
    public const string STRETCH_PREFIX = "Scenery ";

    private const float SECTION_SPACING = 4f;
    private const float GROUND_MARGIN = 900f;
    private const float PROP_REACH = 70f;
    private const float HILL_NEAR = 75f;
    private const float HILL_FAR = 210f;
    private const float POST_SPACING = 16f;
    private const float POST_OFFSET = 5.3f;
    private const float PLANT_RADIUS = 2.6f;
    private const float ROCK_RADIUS = 2.6f;
    private const float HILL_RADIUS = 55f;
    private const float HILL_SINK = 0.25f;
    private const float TREES_PER_STRETCH_SIDE = 30f;
    private const float ROCKS_PER_STRETCH_SIDE = 7f;
    private const float HILLS_PER_STRETCH_SIDE = 2.5f;

    private static readonly Lazy<Material> SceneryMaterial = new(static () => new Material(ShaderKind.Lit, "Scenery"));
    private static readonly Lazy<MeshData> Post = new(BuildPost);
    // The camera is always well above the land, so the undersides of props never show: a trunk's ends are in the
    // ground and inside its crown, and the bases of pine layers, cactus stems and post parts look down.
    private static readonly Lazy<MeshData> Trunk = new(static () => MeshFactory.WithoutFaces(MeshFactory.Cylinder(0.22f, 1f, 6), Vector3.UnitY, -Vector3.UnitY));
    private static readonly Lazy<MeshData> PineLayer = new(static () => MeshFactory.WithoutFaces(MeshFactory.Cone(1f, 1f, 7), -Vector3.UnitY));
    private static readonly Lazy<MeshData> Crown = new(static () => MeshFactory.Sphere(1f, 4, 7));
    private static readonly Lazy<MeshData> Rock = new(static () => MeshFactory.Sphere(1f, 3, 5));
    // Hills stand on the flat plain (well clear of every road's embankment), sunk by a quarter of their height: the
    // bands of the sphere more than half its height under the plain are never seen.
    private static readonly Lazy<MeshData> Hill = new(static () => MeshFactory.Above(MeshFactory.Sphere(1f, 5, 9), HILL_SINK - 0.55f));
    private static readonly Lazy<MeshData> Stem = new(static () => MeshFactory.WithoutFaces(MeshFactory.Cylinder(1f, 1f, 7), -Vector3.UnitY));

    /// <summary>
    /// The land's meshes for <paramref name="road"/> and, when the level has one, its <paramref name="finish"/>:
    /// the ground plane first, then one per stretch of road, in order, then those of the finish.
    /// </summary>
    /// <remarks>Props and posts keep clear of <paramref name="sideRoads"/> too.</remarks>
    public static MeshData[] Generate(SplinePath road, LevelEnvironment environment, LevelFinish? finish, IReadOnlyList<LevelSideRoad>? sideRoads = null)
    {
        var random = new SeededRandom(environment.Seed);
        var palette = SceneryPalette.For(environment);
        var length = road.Length;
        var layout = finish is null ? (FinishLayout?)null : FinishLayout.For(road, finish.PodiumDistance);
        var land = new SceneryLand(road, LowestPoint(road) - 0.5f, layout, SidePaths(road, sideRoads));
        var stretches = Math.Max(1, (int)MathF.Ceiling(length / STRETCH_LENGTH));
        var meshes = new List<MeshData> { BuildGroundPlane(road, layout, land.BaseHeight, palette) };
        for (var s = 0; s < stretches; s++)
        {
            var from = s * STRETCH_LENGTH;
            var to = MathF.Min(length, from + STRETCH_LENGTH);
            var mesh = new SceneryMeshBuilder();
            AddEmbankment(mesh, road, from, to, land.BaseHeight, palette);
            AddProps(mesh, RoadFrame(road), from, to, SceneryLand.CLEAR_HALF_WIDTH, land, environment, palette, random);
            AddPosts(mesh, road, from, to, land);
            meshes.Add(mesh.Build());
        }

        if (layout is { } at)
        {
            AddFinish(meshes, at, land, environment, palette, random);
        }

        return [.. meshes];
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

    private static List<SplinePath>? SidePaths(SplinePath road, IReadOnlyList<LevelSideRoad>? sideRoads)
    {
        if (sideRoads is not { Count: > 0 })
        {
            return null;
        }

        var paths = new List<SplinePath>(sideRoads.Count);
        foreach (var side in sideRoads)
        {
            var path = new SceneObject("Side road").AddComponent<SplinePath>();
            path.SetPoints(side.Points(road));
            path.Rebuild();
            paths.Add(path);
        }

        return paths;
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

    private static MeshData BuildGroundPlane(SplinePath road, FinishLayout? finish, float height, SceneryPalette palette)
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

        // The plane grows evenly to reach past the finish, so its middle stays where the level road puts it: the
        // backend merges the plane with the scenery round its middle, which is therefore always drawn.
        var margin = GROUND_MARGIN;
        if (finish is { } layout)
        {
            var end = layout.At(layout.PlazaEnd + HILL_FAR, 0f);
            var beyond = Vector3.Max(min - end, end - max);
            margin = MathF.Max(margin, MathF.Max(beyond.X, beyond.Z) + HILL_FAR);
        }

        min -= new Vector3(margin);
        max += new Vector3(margin);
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
        var knots = SceneryLand.Knots;
        Span<float> offsets = stackalloc float[knots.Length * 2];
        for (var k = 0; k < knots.Length; k++)
        {
            offsets[knots.Length - 1 - k] = -knots[k];
            offsets[knots.Length + k] = knots[k];
        }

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
                if (offsets[k] == -SceneryLand.ROAD_EDGE)
                {
                    continue;
                }

                var inner = MathF.Min(MathF.Abs(offsets[k]), MathF.Abs(offsets[k + 1]));
                mesh.AddFlatQuad(previous[k], current[k], current[k + 1], previous[k + 1], LandColor(palette, inner, i + k));
            }

            current.CopyTo(previous);
        }
    }

    private static void CrossSection(SplinePath road, float distance, float baseHeight, ReadOnlySpan<float> offsets, Span<Vector3> into)
    {
        var sample = road.EvaluateAtDistance(distance);
        var flatRight = FlatRight(sample);
        for (var k = 0; k < offsets.Length; k++)
        {
            var p = sample.Position + (flatRight * offsets[k]);
            p.Y = SceneryLand.GroundHeight(sample.Position.Y, baseHeight, offsets[k]);
            into[k] = p;
        }
    }

    /// <summary>The shoulder's sandy colour near the kerb, else the grass in a few shades.</summary>
    private static Vector4 LandColor(SceneryPalette palette, float fromCentre, int index) =>
        fromCentre < SceneryLand.SHOULDER ? palette.Shoulder : Vary(palette.Grass, index % 3 == 0 ? 0.04f : -0.02f);

    private static Vector3 FlatRight(PathSample sample) => Vector3.Normalize(new Vector3(sample.Right.X, 0f, sample.Right.Z));

    /// <summary>Ground points beside the level's road: metres along it, metres to its right.</summary>
    private static Func<float, float, Vector3> RoadFrame(SplinePath road) => (along, across) =>
    {
        var sample = road.EvaluateAtDistance(along);
        return sample.Position + (FlatRight(sample) * across);
    };

    /// <summary>
    /// The finish's land: stretches of embankment, posts and props beside the finish road up to the plaza, then
    /// the plaza with the land round it and the woods and hills behind it.
    /// </summary>
    private static void AddFinish(List<MeshData> meshes, FinishLayout layout, SceneryLand land, LevelEnvironment environment, SceneryPalette palette, SeededRandom random)
    {
        var path = new SceneObject("Finish road").AddComponent<SplinePath>();
        path.SetPoints(layout.RoadPoints());
        path.Rebuild();
        Func<float, float, Vector3> frame = layout.At;
        var landEnd = layout.PlazaEnd + SceneryLand.EMBANKMENT - SceneryLand.ROAD_EDGE;
        var bounds = new List<float>();
        for (var d = 0f; d < layout.PlazaStart; d += STRETCH_LENGTH)
        {
            bounds.Add(d);
        }

        bounds.Add(MathF.Max(0f, layout.PlazaStart));
        bounds.Add(landEnd);
        var rows = FinishRows(layout, bounds, landEnd);
        var columns = FinishColumns();
        for (var b = 1; b < bounds.Count; b++)
        {
            var from = bounds[b - 1];
            var to = bounds[b];
            if (to <= from)
            {
                continue;
            }

            var mesh = new SceneryMeshBuilder();
            AddFinishLand(mesh, layout, rows, columns, from, to, land.BaseHeight, palette);
            var plaza = b == bounds.Count - 1;
            if (plaza)
            {
                FinishPlazaBuilder.Add(mesh, layout, palette, random);
                AddProps(mesh, frame, from, layout.PlazaEnd, SceneryLand.CLEAR_HALF_WIDTH, land, environment, palette, random);

                // Behind the plaza the woods close in from both sides, and the hills beyond them give the podium a horizon.
                AddProps(mesh, frame, layout.PlazaEnd, layout.PlazaEnd + PROP_REACH, 0f, land, environment, palette, random);
            }
            else
            {
                AddProps(mesh, frame, from, to, SceneryLand.CLEAR_HALF_WIDTH, land, environment, palette, random);
                AddPosts(mesh, path, from, to, land);
            }

            meshes.Add(mesh.Build());
        }
    }

    /// <summary>Where the finish land's grid has its rows: every section, and where the slope round the plaza has its corners.</summary>
    private static float[] FinishRows(FinishLayout layout, List<float> bounds, float landEnd)
    {
        var rows = new List<float>(bounds) { layout.RoadLength };
        for (var d = 0f; d < landEnd; d += SECTION_SPACING)
        {
            rows.Add(d);
        }

        foreach (var knot in SceneryLand.Knots)
        {
            rows.Add(layout.PlazaStart - (knot - SceneryLand.ROAD_EDGE));
            rows.Add(layout.PlazaEnd + (knot - SceneryLand.ROAD_EDGE));
        }

        rows.Sort();
        var kept = new List<float>();
        foreach (var row in rows)
        {
            if (row >= 0f && row <= landEnd && (kept.Count == 0 || row - kept[^1] > 0.25f || bounds.Contains(row)))
            {
                kept.Add(row);
            }
        }

        return [.. kept];
    }

    /// <summary>Across the finish: the road's cross-section corners and the plaza's, on both sides.</summary>
    private static float[] FinishColumns()
    {
        var columns = new SortedSet<float> { 0f };
        foreach (var knot in SceneryLand.Knots)
        {
            foreach (var x in (ReadOnlySpan<float>)[knot, FinishLayout.PLAZA_HALF_WIDTH + (knot - SceneryLand.ROAD_EDGE)])
            {
                columns.Add(x);
                columns.Add(-x);
            }
        }

        return [.. columns];
    }

    /// <summary>
    /// The grid rows from <paramref name="from"/> to <paramref name="to"/> of the land round the finish: each point
    /// as high as the level road's profile puts it at its distance from the finish road or the plaza, so the land
    /// meets the level road's embankment where the finish begins and slopes off the plaza on every side. The road
    /// and the plaza's paving cover their own ground, and the plain shows where the land is down at its level.
    /// </summary>
    private static void AddFinishLand(SceneryMeshBuilder mesh, FinishLayout layout, float[] rows, float[] columns, float from, float to, float baseHeight, SceneryPalette palette)
    {
        var height = layout.Start.Y;
        var flat = SceneryLand.EMBANKMENT - SceneryLand.ROAD_EDGE;
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector3> points = stackalloc Vector3[4];
        for (var i = 1; i < rows.Length; i++)
        {
            var (z0, z1) = (rows[i - 1], rows[i]);
            if (z0 < from || z1 > to)
            {
                continue;
            }

            for (var k = 1; k < columns.Length; k++)
            {
                var (x0, x1) = (columns[k - 1], columns[k]);
                var centre = new Vector2((x0 + x1) * 0.5f, (z0 + z1) * 0.5f);
                if (layout.OnPlaza(centre) || (MathF.Abs(centre.X) < SceneryLand.ROAD_EDGE && centre.Y < layout.RoadLength))
                {
                    continue;
                }

                corners[0] = new Vector2(x0, z0);
                corners[1] = new Vector2(x0, z1);
                corners[2] = new Vector2(x1, z1);
                corners[3] = new Vector2(x1, z0);
                var nearest = float.MaxValue;
                for (var c = 0; c < 4; c++)
                {
                    var outside = layout.DistanceOutside(corners[c], SceneryLand.ROAD_EDGE);
                    nearest = MathF.Min(nearest, outside);
                    points[c] = layout.At(corners[c].Y, corners[c].X) with
                    {
                        Y = SceneryLand.MeshHeight(height, baseHeight, SceneryLand.ROAD_EDGE + outside),
                    };
                }

                if (nearest < flat)
                {
                    mesh.AddFlatQuad(points[0], points[1], points[2], points[3], LandColor(palette, SceneryLand.ROAD_EDGE + nearest, i + k));
                }
            }
        }
    }

    /// <summary>
    /// Props scattered beside a line of the land from <paramref name="from"/> to <paramref name="to"/> metres along
    /// it, none nearer its centre than <paramref name="nearest"/>; <paramref name="frame"/> turns metres along and
    /// across into a ground point, and the land keeps each prop clear of the roads.
    /// </summary>
    private static void AddProps(SceneryMeshBuilder mesh, Func<float, float, Vector3> frame, float from, float to, float nearest, SceneryLand land, LevelEnvironment environment, SceneryPalette palette, SeededRandom random)
    {
        var share = (to - from) / STRETCH_LENGTH;
        var density = environment.Density;
        for (var side = -1; side <= 1; side += 2)
        {
            var props = (int)MathF.Round(TREES_PER_STRETCH_SIDE * density * share * palette.Thickness);
            for (var i = 0; i < props; i++)
            {
                // Most props stand near the road, where they are seen; a few thin out into the distance.
                var reach = nearest + 1f + ((PROP_REACH - nearest) * random.NextFloat() * random.NextFloat());
                if (land.TryPlace(frame(random.Range(from, to), side * reach), PLANT_RADIUS, out var at))
                {
                    AddPlant(mesh, environment.Scenery, at, random, palette);
                }
            }

            var rocks = (int)MathF.Round(ROCKS_PER_STRETCH_SIDE * MathF.Max(density, 0.3f) * share);
            for (var i = 0; i < rocks; i++)
            {
                if (land.TryPlace(frame(random.Range(from, to), side * random.Range(nearest + 1.5f, PROP_REACH)), ROCK_RADIUS, out var at))
                {
                    var size = random.Range(0.5f, 1.6f);
                    var scale = new Vector3(size * random.Range(1f, 1.6f), size * random.Range(0.5f, 0.9f), size * random.Range(0.9f, 1.4f));
                    mesh.AddMesh(Rock.Value, Place(scale, random.Range(0f, 360f), at + new Vector3(0f, scale.Y * 0.35f, 0f)), Vary(palette.Rock, random.Range(-0.06f, 0.06f)));
                }
            }

            // Hills frame the road at every density, so even a bare level has a horizon; where nothing runs
            // down the middle (behind the plaza) they may stand straight ahead too.
            var hills = (int)MathF.Round(HILLS_PER_STRETCH_SIDE * share);
            var hillNear = nearest > 0f ? HILL_NEAR : 0f;
            for (var i = 0; i < hills; i++)
            {
                if (land.TryPlace(frame(random.Range(from, to), side * random.Range(hillNear, HILL_FAR)), HILL_RADIUS, out var at))
                {
                    var radius = random.Range(18f, 42f);
                    var scale = new Vector3(radius, radius * random.Range(0.35f, 0.6f), radius * random.Range(0.8f, 1.3f));
                    mesh.AddMesh(Hill.Value, Place(scale, random.Range(0f, 360f), at - new Vector3(0f, scale.Y * HILL_SINK, 0f)), Vary(palette.Hill, random.Range(-0.05f, 0.05f)));
                }
            }
        }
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
    private static void AddPosts(SceneryMeshBuilder mesh, SplinePath road, float from, float to, SceneryLand land)
    {
        var first = MathF.Ceiling((from - (POST_SPACING * 0.5f)) / POST_SPACING);
        for (var d = (first * POST_SPACING) + (POST_SPACING * 0.5f); d < to; d += POST_SPACING)
        {
            var sample = road.EvaluateAtDistance(d);
            var turn = Matrix4x4.CreateFromQuaternion(sample.Rotation);
            for (var side = -1; side <= 1; side += 2)
            {
                var at = sample.Position + (sample.Right * (side * POST_OFFSET));

                // Where a road runs beside this one, its post would stand on it.
                if (!land.IsOnSideRoad(at, SceneryLand.ROAD_EDGE + SceneryLand.PROP_MARGIN))
                {
                    mesh.AddMesh(Post.Value, turn * Matrix4x4.CreateTranslation(at), Vector4.One);
                }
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
        mesh.AddMesh(MeshFactory.WithoutFaces(MeshFactory.Box(new Vector3(0.16f, 0.8f, 0.16f)), -Vector3.UnitY), Matrix4x4.CreateTranslation(0f, 0.4f, 0f), Color.Hex("#F4F6F8").ToVector4());

        // The band stands out of the post by half a centimetre, too little for its top and bottom to show.
        mesh.AddMesh(MeshFactory.WithoutFaces(MeshFactory.Box(new Vector3(0.17f, 0.16f, 0.17f)), Vector3.UnitY, -Vector3.UnitY), Matrix4x4.CreateTranslation(0f, 0.66f, 0f), Color.Hex("#E53935").ToVector4());
        return mesh.Build();
    }
}
