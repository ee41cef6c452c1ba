using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;

/// <summary>
/// The plaza round the podium, baked into the land's mesh of the finish: paving in two tones of the level's
/// stone on either side of the finish road and where it runs out, a low kerb round the edge, a roofed
/// grandstand full of spectators on each side of the podium, and flags along the front and at the far corners.
/// Load time only.
/// </summary>
public static class FinishPlazaBuilder
{
    public const float TILE = 4f;

    /// <summary>The grandstands' inner edge, clear of the podium's lamps and towers.</summary>
    public const float STAND_INNER = 11f;

    public const float STAND_HALF_LENGTH = 13f;
    public const int STAND_TIERS = 4;
    public const float TIER_DEPTH = 1.9f;
    public const float TIER_RISE = 0.8f;
    public const float SEAT_SPACING = 1f;

    private static readonly Lazy<MeshData> Cube = new(static () => MeshFactory.Box(Vector3.One));

    // Parts standing on the paving or on a tier never show their undersides, and each vertex costs the renderer.
    private static readonly Lazy<MeshData> Standing = new(static () => MeshFactory.WithoutFaces(MeshFactory.Box(Vector3.One), -Vector3.UnitY));
    private static readonly Lazy<MeshData> Pole = new(static () => MeshFactory.Cylinder(1f, 1f, 8));

    private static readonly Color[] Shirts =
    [
        FinishLook.RaceRed, FinishLook.Gold, FinishLook.White, Color.Hex("#3DA5FF"), Color.Hex("#2ED573"), Color.Hex("#A66BFF"), Color.Hex("#FF8A3D"),
    ];

    private static readonly Color[] Flags = [FinishLook.RaceRed, FinishLook.Gold, FinishLook.White, FinishLook.Night];

    public static void Add(SceneryMeshBuilder mesh, FinishLayout layout, SceneryPalette palette, SeededRandom random)
    {
        var piece = new Piece(mesh, layout);
        AddPaving(piece, layout, palette);
        AddKerb(piece, layout);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            AddStand(piece, layout, side, random);
        }

        AddFlags(piece, layout);
    }

    /// <summary>Tiles on both sides of the road, breaking at its kerbs, and across the whole width where the road has run out.</summary>
    private static void AddPaving(Piece piece, FinishLayout layout, SceneryPalette palette)
    {
        var y = SceneryLand.GroundHeight(0f, 0f, 0f);
        var light = palette.Paving;
        var dark = new Vector4(light.X * 0.86f, light.Y * 0.86f, light.Z * 0.86f, light.W);
        ReadOnlySpan<float> beside = [SceneryLand.ROAD_EDGE, 6f, 10f, 14f, 18f, FinishLayout.PLAZA_HALF_WIDTH];
        ReadOnlySpan<float> middle = [-SceneryLand.ROAD_EDGE, 0f, SceneryLand.ROAD_EDGE];
        var rows = new List<float> { layout.RoadLength };
        for (var z = layout.PlazaStart; z < layout.PlazaEnd; z += TILE)
        {
            rows.Add(z);
        }

        rows.Add(layout.PlazaEnd);
        rows.Sort();
        for (var r = 1; r < rows.Count; r++)
        {
            var (z0, z1) = (rows[r - 1], rows[r]);
            for (var j = 1; j < beside.Length; j++)
            {
                piece.Quad(-beside[j], -beside[j - 1], z0, z1, y, (r + j) % 2 == 0 ? light : dark);
                piece.Quad(beside[j - 1], beside[j], z0, z1, y, (r + j) % 2 == 0 ? dark : light);
            }

            if (z0 >= layout.RoadLength)
            {
                for (var j = 1; j < middle.Length; j++)
                {
                    piece.Quad(middle[j - 1], middle[j], z0, z1, y, (r + j) % 2 == 0 ? light : dark);
                }
            }
        }
    }

    /// <summary>A low white kerb round the plaza, open where the finish road comes in.</summary>
    private static void AddKerb(Piece piece, FinishLayout layout)
    {
        const float WIDTH = 0.5f;
        const float HEIGHT = 0.3f;
        var w = FinishLayout.PLAZA_HALF_WIDTH;
        var length = layout.PlazaEnd - layout.PlazaStart;
        var middle = (layout.PlazaStart + layout.PlazaEnd) * 0.5f;
        var front = w - SceneryLand.ROAD_EDGE;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            piece.Block(new Vector3(WIDTH, HEIGHT, length), side * w, middle, HEIGHT * 0.5f, FinishLook.White);
            piece.Block(new Vector3(front, HEIGHT, WIDTH), side * (SceneryLand.ROAD_EDGE + (front * 0.5f)), layout.PlazaStart, HEIGHT * 0.5f, FinishLook.White);
        }

        piece.Block(new Vector3(w * 2f, HEIGHT, WIDTH), 0f, layout.PlazaEnd, HEIGHT * 0.5f, FinishLook.White);
    }

    /// <summary>Tiers rising away from the road, each with a row of spectators, a back wall and a roof in race red.</summary>
    private static void AddStand(Piece piece, FinishLayout layout, float side, SeededRandom random)
    {
        var middle = layout.PodiumDistance;
        var length = STAND_HALF_LENGTH * 2f;
        for (var t = 0; t < STAND_TIERS; t++)
        {
            var height = TIER_RISE * (t + 1);
            var across = side * (STAND_INNER + ((t + 0.5f) * TIER_DEPTH));
            piece.Block(new Vector3(TIER_DEPTH, height, length), across, middle, height * 0.5f, t % 2 == 0 ? FinishLook.White : FinishLook.Steel);
            for (var z = middle - STAND_HALF_LENGTH + 0.6f; z < middle + STAND_HALF_LENGTH - 0.5f; z += SEAT_SPACING)
            {
                // A few empty seats keep the crowd from reading as a wall.
                if (random.NextFloat() < 0.2f)
                {
                    continue;
                }

                var shirt = Shirts[random.Range(0, Shirts.Length)];
                var seat = across + (side * 0.2f);
                // One block a spectator: the crowd is many small parts, and each costs the renderer.
                piece.Block(new Vector3(0.42f, 0.8f, 0.45f), seat, z, height + 0.4f, shirt);
            }
        }

        var back = side * (STAND_INNER + (STAND_TIERS * TIER_DEPTH) + 0.2f);
        var top = (TIER_RISE * STAND_TIERS) + 2.6f;
        piece.Block(new Vector3(0.4f, top, length), back, middle, top * 0.5f, FinishLook.Night);
        var roofDepth = (STAND_TIERS * TIER_DEPTH) + 1.2f;
        piece.Box(new Vector3(roofDepth, 0.3f, length + 1f), side * (STAND_INNER + (roofDepth * 0.5f) - 0.4f), middle, top, FinishLook.RaceRed);
        piece.Box(new Vector3(0.35f, 0.5f, length + 1f), side * (STAND_INNER - 0.4f), middle, top - 0.2f, FinishLook.Gold);
    }

    /// <summary>Flag poles along the plaza's front edge and at its far corners, the flags in the finish's colours.</summary>
    private static void AddFlags(Piece piece, FinishLayout layout)
    {
        const float HEIGHT = 7f;
        var w = FinishLayout.PLAZA_HALF_WIDTH - 0.8f;
        ReadOnlySpan<float> front = [SceneryLand.ROAD_EDGE + 1.6f, 10f, 15f, w];
        var index = 0;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var x in front)
            {
                Flag(piece, side * x, layout.PlazaStart + 0.8f, HEIGHT, Flags[index++ % Flags.Length]);
            }

            Flag(piece, side * w, layout.PlazaEnd - 0.8f, HEIGHT, Flags[index++ % Flags.Length]);
        }
    }

    private static void Flag(Piece piece, float across, float along, float height, Color color)
    {
        piece.Part(Pole.Value, new Vector3(0.07f, height, 0.07f), across, along, height * 0.5f, FinishLook.Steel);
        piece.Box(new Vector3(0.04f, 0.9f, 1.5f), across, along - 0.8f, height - 0.55f, color);
    }

    /// <summary>Places parts in the finish's frame (metres across, along and up from the finish road's height).</summary>
    private readonly struct Piece(SceneryMeshBuilder mesh, FinishLayout layout)
    {
        private readonly Matrix4x4 _turn = Matrix4x4.CreateFromQuaternion(layout.Facing);

        public void Quad(float x0, float x1, float z0, float z1, float y, Vector4 color) =>
            mesh.AddFlatQuad(At(x0, z0, y), At(x0, z1, y), At(x1, z1, y), At(x1, z0, y), color);

        public void Box(Vector3 size, float across, float along, float up, Color color) =>
            Part(Cube.Value, size, across, along, up, color);

        /// <summary>A box standing on something, without its underside.</summary>
        public void Block(Vector3 size, float across, float along, float up, Color color) =>
            Part(Standing.Value, size, across, along, up, color);

        public void Part(MeshData part, Vector3 scale, float across, float along, float up, Color color) =>
            mesh.AddMesh(part, Matrix4x4.CreateScale(scale) * _turn * Matrix4x4.CreateTranslation(At(across, along, up)), color.ToVector4());

        private Vector3 At(float across, float along, float up) => layout.At(along, across) + (MathX.Up * up);
    }
}
