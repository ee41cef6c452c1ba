using System.Numerics;
using Raylib_cs;
using Redline.Engine.Rendering;
using static Redline.Engine.Raylib.Rendering.ColorBytes;
using Color = Redline.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// The sky as one mesh around the camera whose vertex colours carry the gradient (bottom, horizon,
/// top) and the sun's glow, so the GPU interpolates colours and no pixel computes anything: on a
/// software rasteriser a per-pixel sky costs as much as the scene. Rings of the dome crowd near the
/// horizon, where the gradient changes fastest; a fan of rings around the sun, in front of the dome,
/// carries its disc and glow. Colours and the fan's place are refreshed in place when the settings
/// change, so a changing sky allocates nothing.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private const int Segments = 16;
    private const float FanRadius = 0.97f;

    // Elevations of the dome's rings in degrees, and the sun fan's rings in degrees from its centre.
    private static readonly float[] DomeRings = [-90f, -50f, -25f, -12f, -5f, -2f, 0f, 1.5f, 4f, 8f, 14f, 22f, 33f, 47f, 65f, 90f];
    private static readonly float[] FanRings = [1.62f, 2.56f, 4f, 7f, 12f, 19f, 28f, 40f];

    private static readonly int DomeVertices = DomeRings.Length * Segments;
    private static readonly int FanVertices = 1 + (FanRings.Length * Segments);

    private readonly Vector3[] _directions;
    private RlMesh _mesh;
    private SkyColors _key;
    private bool _built;

    public SkyDome()
    {
        var vertexCount = DomeVertices + FanVertices;
        var triangles = ((DomeRings.Length - 1) * Segments * 2) + Segments + ((FanRings.Length - 1) * Segments * 2);
        _directions = new Vector3[vertexCount];
        _mesh = new RlMesh(vertexCount, triangles);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        for (var r = 0; r < DomeRings.Length; r++)
        {
            var elevation = DomeRings[r] * MathF.PI / 180f;
            for (var s = 0; s < Segments; s++)
            {
                var azimuth = s * MathF.Tau / Segments;
                _directions[(r * Segments) + s] = new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth));
            }
        }

        // The sun's fan first, then the dome's bands from the zenith down, so a draw of the first
        // triangles leaves out the lowest bands when ground hides them.
        var indices = new Span<ushort>(_mesh.Indices, triangles * 3);
        var i = 0;
        var centre = DomeVertices;
        for (var s = 0; s < Segments; s++)
        {
            indices[i++] = (ushort)centre;
            indices[i++] = (ushort)(centre + 1 + s);
            indices[i++] = (ushort)(centre + 1 + ((s + 1) % Segments));
        }

        for (var r = 0; r + 1 < FanRings.Length; r++)
        {
            i = Band(indices, i, centre + 1 + (r * Segments), centre + 1 + ((r + 1) * Segments));
        }

        for (var r = DomeRings.Length - 2; r >= 0; r--)
        {
            i = Band(indices, i, r * Segments, (r + 1) * Segments);
        }

        RL.UploadMesh(ref _mesh, true);
    }

    /// <summary>Triangles in the last draw.</summary>
    public int Triangles { get; private set; }

    /// <summary>
    /// Draws the sky around <paramref name="cameraPosition"/>, just inside the far plane, behind everything
    /// drawn so far; bands lying wholly more than <paramref name="hiddenBelow"/> degrees below the horizon are left out.
    /// </summary>
    public void Draw(ShaderProgram program, Texture2D white, RenderSettings settings, Vector3 cameraPosition, float farClip, float hiddenBelow)
    {
        Refresh(settings);
        var bands = 0;
        for (var r = 0; r + 1 < DomeRings.Length; r++)
        {
            if (DomeRings[r + 1] > -hiddenBelow)
            {
                bands++;
            }
        }

        var all = _mesh.TriangleCount;
        Triangles = all - ((DomeRings.Length - 1 - bands) * Segments * 2);
        ref var material = ref program.Material;
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color(255, 255, 255, 255);
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = white;

        // The dome's flat faces sit up to a few percent inside its radius; all of it stays inside the far plane.
        var radius = Math.Max(farClip * 0.99f, 1f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _mesh.TriangleCount = Triangles;
        RL.DrawMesh(_mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cameraPosition)));
        _mesh.TriangleCount = all;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        RL.UnloadMesh(_mesh);
        _mesh = default;
    }

    private static int Band(Span<ushort> indices, int i, int lower, int upper)
    {
        for (var s = 0; s < Segments; s++)
        {
            var next = (s + 1) % Segments;
            indices[i++] = (ushort)(lower + s);
            indices[i++] = (ushort)(upper + s);
            indices[i++] = (ushort)(upper + next);
            indices[i++] = (ushort)(lower + s);
            indices[i++] = (ushort)(upper + next);
            indices[i++] = (ushort)(lower + next);
        }

        return i;
    }

    /// <summary>The sky's colour looking along <paramref name="direction"/> (unit length), without the sun's disc.</summary>
    private static Vector3 Gradient(in SkyColors key, Vector3 direction)
    {
        var y = direction.Y;
        var color = y >= 0f ? Vector3.Lerp(key.Horizon, key.Top, MathF.Sqrt(y)) : Vector3.Lerp(key.Horizon, key.Bottom, MathF.Sqrt(-y));
        var sun = MathF.Max(Vector3.Dot(direction, -key.SunDirection), 0f);
        var s4 = sun * sun * sun * sun;
        return color + (key.SunColor * (s4 * s4 * s4 * 0.15f));
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void Refresh(RenderSettings settings)
    {
        var key = new SkyColors(Rgb(settings.SkyTop), Rgb(settings.SkyHorizon), Rgb(settings.SkyBottom), settings.SunDirection, Rgb(settings.SunColor));
        if (_built && key == _key)
        {
            return;
        }

        _built = true;
        _key = key;
        PlaceFan(key.SunDirection);
        var positions = new Span<Vector3>(_mesh.Vertices, _mesh.VertexCount);
        var colors = new Span<uint>(_mesh.Colors, _mesh.VertexCount);
        for (var v = 0; v < _mesh.VertexCount; v++)
        {
            var direction = _directions[v];
            var color = Gradient(key, direction);
            if (v >= DomeVertices)
            {
                positions[v] = direction * FanRadius;

                // The disc: full inside its first ring, gone at its second.
                color += key.SunColor * (v == DomeVertices || v < DomeVertices + 1 + Segments ? 0.8f : 0f);
            }
            else
            {
                positions[v] = direction;
            }

            colors[v] = Pack(color);
        }

        RL.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _mesh.VertexCount * sizeof(Vector3), 0);
        RL.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _mesh.VertexCount * sizeof(uint), 0);
    }

    private void PlaceFan(Vector3 sunDirection)
    {
        var axis = -sunDirection;
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(axis.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY, axis));
        var up = Vector3.Cross(axis, side);
        _directions[DomeVertices] = axis;
        for (var r = 0; r < FanRings.Length; r++)
        {
            var angle = FanRings[r] * MathF.PI / 180f;
            for (var s = 0; s < Segments; s++)
            {
                var around = s * MathF.Tau / Segments;
                var direction = (axis * MathF.Cos(angle)) + (MathF.Sin(angle) * ((side * MathF.Cos(around)) + (up * MathF.Sin(around))));
                _directions[DomeVertices + 1 + (r * Segments) + s] = Vector3.Normalize(direction);
            }
        }
    }

    private static uint Pack(Vector3 c) =>
        Byte(c.X) | ((uint)Byte(c.Y) << 8) | ((uint)Byte(c.Z) << 16) | (255u << 24);
}
