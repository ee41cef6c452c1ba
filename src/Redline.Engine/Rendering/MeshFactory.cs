using System.Numerics;

namespace Redline.Engine.Rendering;

/// <summary>
/// Procedural meshes for props and scenery, built at load time. Box, rounded box, cylinder, sphere and quad
/// are centred on the origin; the cone and the wedge stand on y = 0 because they are placed on the road.
/// Curved surfaces are smooth-shaded, flat faces get their own vertices. Winding is the engine's clockwise
/// from the front (see <see cref="MeshData"/>); uvs run 0 … 1 over each face or around each curved surface.
/// </summary>
public static class MeshFactory
{
    public static MeshData Box(Vector3 size) => RoundedBox(size, 0f, 1);

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (clamped to half the smallest side).
    /// <paramref name="segments"/> is the number of steps round each rounded edge; odd counts round up to even,
    /// since each face carries half of every edge it meets.
    /// </summary>
    public static MeshData RoundedBox(Vector3 size, float radius, int segments)
    {
        var half = Vector3.Abs(size) * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var stepsPerFace = Math.Max(1, (segments + 1) / 2);
        var inner = half - new Vector3(radius);
        var builder = new MeshDataBuilder();

        // Each face: outward normal and the direction that reads as "up" when the face is seen from the front.
        // Its "right" is Cross(normal, up), which makes the grid cells clockwise from the front.
        AddRoundedFace(builder, Vector3.UnitX, Vector3.UnitY, half, inner, radius, stepsPerFace);
        AddRoundedFace(builder, -Vector3.UnitX, Vector3.UnitY, half, inner, radius, stepsPerFace);
        AddRoundedFace(builder, Vector3.UnitY, Vector3.UnitZ, half, inner, radius, stepsPerFace);
        AddRoundedFace(builder, -Vector3.UnitY, -Vector3.UnitZ, half, inner, radius, stepsPerFace);
        AddRoundedFace(builder, Vector3.UnitZ, Vector3.UnitY, half, inner, radius, stepsPerFace);
        AddRoundedFace(builder, -Vector3.UnitZ, Vector3.UnitY, half, inner, radius, stepsPerFace);
        return builder.Build();
    }

    /// <summary>A cylinder along Y, centred on the origin, with flat caps.</summary>
    public static MeshData Cylinder(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var builder = new MeshDataBuilder((segments + 1) * 4 + 2, segments * 12);
        var bottom = -height * 0.5f;
        var top = height * 0.5f;

        var first = builder.VertexCount;
        for (var k = 0; k <= segments; k++)
        {
            var direction = RingDirection(k, segments);
            var u = (float)k / segments;
            builder.AddVertex(new Vector3(direction.X * radius, bottom, direction.Z * radius), direction, new Vector2(u, 0f));
            builder.AddVertex(new Vector3(direction.X * radius, top, direction.Z * radius), direction, new Vector2(u, 1f));
        }

        for (var k = 0; k < segments; k++)
        {
            // Seen from outside, the angle grows toward the viewer's left.
            var bottomK = first + (k * 2);
            var bottomNext = bottomK + 2;
            builder.AddQuad(bottomNext, bottomNext + 1, bottomK + 1, bottomK);
        }

        AddCap(builder, radius, top, Vector3.UnitY, segments);
        AddCap(builder, radius, bottom, -Vector3.UnitY, segments);
        return builder.Build();
    }

    /// <summary>A cone along Y standing on its base at y = 0 with its tip at <paramref name="height"/>.</summary>
    public static MeshData Cone(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var builder = new MeshDataBuilder((segments * 3) + 2, segments * 6);

        var baseFirst = builder.VertexCount;
        for (var k = 0; k <= segments; k++)
        {
            var direction = RingDirection(k, segments);
            builder.AddVertex(direction * radius, SlantNormal(direction, radius, height), new Vector2((float)k / segments, 0f));
        }

        for (var k = 0; k < segments; k++)
        {
            // One tip vertex per side so each side gets the normal of its own middle.
            var middle = RingDirection(k + 0.5f, segments);
            var tip = builder.AddVertex(new Vector3(0f, height, 0f), SlantNormal(middle, radius, height), new Vector2((k + 0.5f) / segments, 1f));
            builder.AddTriangle(baseFirst + k + 1, tip, baseFirst + k);
        }

        AddCap(builder, radius, 0f, -Vector3.UnitY, segments);
        return builder.Build();
    }

    /// <summary>
    /// A latitude-longitude sphere centred on the origin: <paramref name="rings"/> bands from pole to pole,
    /// <paramref name="segments"/> steps round. uv.x runs round from +Z, uv.y from the bottom pole up.
    /// </summary>
    public static MeshData Sphere(float radius, int rings, int segments)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var builder = new MeshDataBuilder((rings + 1) * (segments + 1), rings * segments * 6);

        for (var i = 0; i <= rings; i++)
        {
            var polar = MathF.PI * i / rings;
            var (sinPolar, cosPolar) = MathF.SinCos(polar);
            for (var k = 0; k <= segments; k++)
            {
                var around = RingDirection(k, segments) * sinPolar;
                var normal = new Vector3(around.X, cosPolar, around.Z);
                builder.AddVertex(normal * radius, normal, new Vector2((float)k / segments, 1f - ((float)i / rings)));
            }
        }

        var stride = segments + 1;
        for (var i = 0; i < rings; i++)
        {
            for (var k = 0; k < segments; k++)
            {
                var topRight = (i * stride) + k;
                var topLeft = topRight + 1;
                var bottomRight = topRight + stride;
                var bottomLeft = bottomRight + 1;

                // The top and bottom bands meet at a pole: one of each cell's triangles has no area there.
                if (i > 0)
                {
                    builder.AddTriangle(bottomLeft, topLeft, topRight);
                }

                if (i < rings - 1)
                {
                    builder.AddTriangle(bottomLeft, topRight, bottomRight);
                }
            }
        }

        return builder.Build();
    }

    /// <summary>A flat rectangle in the XY plane, centred on the origin, facing −Z (toward a camera that looks along +Z).</summary>
    public static MeshData Quad(float width, float height)
    {
        var builder = new MeshDataBuilder(4, 6);
        var w = width * 0.5f;
        var h = height * 0.5f;
        builder.AddFlatQuad(new Vector3(-w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f), new Vector3(w, -h, 0f), Vector4.One, Vector2.Zero, Vector2.One);
        return builder.Build();
    }

    /// <summary>
    /// A ramp: its foot is the edge from (−w/2, 0, 0) to (w/2, 0, 0); the slope rises along +Z to a top edge at
    /// height <paramref name="height"/> above z = <paramref name="length"/>, where a vertical back face drops to the ground.
    /// </summary>
    public static MeshData Wedge(float width, float height, float length)
    {
        var builder = new MeshDataBuilder(18, 24);
        var w = width * 0.5f;
        var footLeft = new Vector3(-w, 0f, 0f);
        var footRight = new Vector3(w, 0f, 0f);
        var backLeft = new Vector3(-w, 0f, length);
        var backRight = new Vector3(w, 0f, length);
        var topLeft = new Vector3(-w, height, length);
        var topRight = new Vector3(w, height, length);

        builder.AddFlatQuad(footLeft, topLeft, topRight, footRight, Vector4.One, Vector2.Zero, Vector2.One);
        builder.AddFlatQuad(footRight, backRight, backLeft, footLeft, Vector4.One, Vector2.Zero, Vector2.One);
        builder.AddFlatQuad(backRight, topRight, topLeft, backLeft, Vector4.One, Vector2.Zero, Vector2.One);
        AddFlatTriangle(builder, footRight, topRight, backRight, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0f));
        AddFlatTriangle(builder, footLeft, backLeft, topLeft, new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, 1f));
        return builder.Build();
    }

    /// <summary>
    /// <paramref name="mesh"/> without its flat faces that look along one of <paramref name="facing"/> (unit
    /// directions), and without the vertices only they used: for parts whose caps or undersides can never be
    /// seen, such as the ends of a tree trunk, since every vertex submitted costs the renderer.
    /// </summary>
    public static MeshData WithoutFaces(MeshData mesh, params ReadOnlySpan<Vector3> facing)
    {
        var directions = facing.ToArray();
        return Keeping(mesh, (a, b, c) =>
        {
            var normal = Vector3.Cross(b - a, c - a);
            return normal.LengthSquared() <= 1e-12f || !Faces(Vector3.Normalize(normal), directions);
        });

        static bool Faces(Vector3 normal, ReadOnlySpan<Vector3> facing)
        {
            foreach (var direction in facing)
            {
                if (Vector3.Dot(normal, direction) > 0.999f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// <paramref name="mesh"/> without the triangles lying wholly below <paramref name="y"/>: for props sunk into
    /// flat ground, whose buried part would only be submitted to be hidden.
    /// </summary>
    public static MeshData Above(MeshData mesh, float y) =>
        Keeping(mesh, (a, b, c) => MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) >= y);

    /// <summary>The triangles of <paramref name="mesh"/> that <paramref name="keep"/> accepts (given their corners), with only the vertices they use.</summary>
    private static MeshData Keeping(MeshData mesh, Func<Vector3, Vector3, Vector3, bool> keep)
    {
        var positions = mesh.Positions;
        var source = mesh.Indices;
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var builder = new MeshDataBuilder(mesh.VertexCount, source.Length);
        Span<int> corners = stackalloc int[3];
        for (var t = 0; t < source.Length; t += 3)
        {
            if (!keep(positions[source[t]], positions[source[t + 1]], positions[source[t + 2]]))
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                var index = source[t + k];
                if (remap[index] < 0)
                {
                    remap[index] = builder.AddVertex(positions[index], mesh.Normals[index], mesh.Uvs[index], mesh.Colors?[index] ?? Vector4.One);
                }

                corners[k] = remap[index];
            }

            builder.AddTriangle(corners[0], corners[1], corners[2]);
        }

        return builder.Build(withColors: mesh.Colors is not null);
    }

    /// <summary>
    /// Bakes many meshes into one, each placed by its transform (row-vector convention, as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>)
    /// and tinted by its colour (multiplied into the mesh's own vertex colours when it has them).
    /// Normals follow the inverse transpose, and mirroring transforms get their winding flipped back.
    /// </summary>
    public static MeshData Merge(IEnumerable<(MeshData mesh, Matrix4x4 transform, Vector4 color)> parts)
    {
        var list = parts as IReadOnlyList<(MeshData mesh, Matrix4x4 transform, Vector4 color)> ?? [.. parts];
        var vertexCount = 0;
        var indexCount = 0;
        for (var p = 0; p < list.Count; p++)
        {
            vertexCount += list[p].mesh.VertexCount;
            indexCount += list[p].mesh.Indices.Length;
        }

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Vector4[vertexCount];
        var indices = new int[indexCount];
        var vertexBase = 0;
        var indexBase = 0;
        for (var p = 0; p < list.Count; p++)
        {
            var (mesh, transform, color) = list[p];
            var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                positions[vertexBase + i] = Vector3.Transform(mesh.Positions[i], transform);
                var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                var length = normal.Length();
                normals[vertexBase + i] = length > 1e-12f ? normal / length : mesh.Normals[i];
                uvs[vertexBase + i] = mesh.Uvs[i];
                colors[vertexBase + i] = mesh.Colors is null ? color : mesh.Colors[i] * color;
            }

            var mirrored = transform.GetDeterminant() < 0f;
            var source = mesh.Indices;
            for (var i = 0; i < source.Length; i += 3)
            {
                indices[indexBase + i] = vertexBase + source[i];
                indices[indexBase + i + 1] = vertexBase + source[mirrored ? i + 2 : i + 1];
                indices[indexBase + i + 2] = vertexBase + source[mirrored ? i + 1 : i + 2];
            }

            vertexBase += mesh.VertexCount;
            indexBase += source.Length;
        }

        return new MeshData(positions, normals, uvs, colors, indices);
    }

    // Round the Y axis starting at +Z and turning toward +X, which is clockwise seen from above.
    private static Vector3 RingDirection(float step, int segments)
    {
        var (sin, cos) = MathF.SinCos(2f * MathF.PI * step / segments);
        return new Vector3(sin, 0f, cos);
    }

    private static Vector3 SlantNormal(Vector3 direction, float radius, float height) =>
        Vector3.Normalize((direction * height) + new Vector3(0f, radius, 0f));

    private static void AddCap(MeshDataBuilder builder, float radius, float y, Vector3 normal, int segments)
    {
        var center = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = builder.VertexCount;
        for (var k = 0; k < segments; k++)
        {
            var direction = RingDirection(k, segments);
            builder.AddVertex(new Vector3(direction.X * radius, y, direction.Z * radius), normal, new Vector2(0.5f + (direction.X * 0.5f), 0.5f + (direction.Z * 0.5f)));
        }

        var facingUp = normal.Y > 0f;
        for (var k = 0; k < segments; k++)
        {
            var a = first + k;
            var b = first + ((k + 1) % segments);
            if (facingUp)
            {
                builder.AddTriangle(center, a, b);
            }
            else
            {
                builder.AddTriangle(center, b, a);
            }
        }
    }

    private static void AddFlatTriangle(MeshDataBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var ia = builder.AddVertex(a, normal, uvA);
        var ib = builder.AddVertex(b, normal, uvB);
        var ic = builder.AddVertex(c, normal, uvC);
        builder.AddTriangle(ia, ib, ic);
    }

    private static void AddRoundedFace(MeshDataBuilder builder, Vector3 normal, Vector3 up, Vector3 half, Vector3 inner, float radius, int steps)
    {
        var right = Vector3.Cross(normal, up);
        var halfRight = Vector3.Dot(Vector3.Abs(right), half);
        var halfUp = Vector3.Dot(Vector3.Abs(up), half);
        var halfNormal = Vector3.Dot(Vector3.Abs(normal), half);
        Span<float> across = stackalloc float[(steps * 2) + 2];
        Span<float> along = stackalloc float[(steps * 2) + 2];
        var acrossCount = GridCoordinates(halfRight, radius, steps, across);
        var alongCount = GridCoordinates(halfUp, radius, steps, along);

        var first = builder.VertexCount;
        for (var j = 0; j < alongCount; j++)
        {
            for (var i = 0; i < acrossCount; i++)
            {
                // Push the flat face point back onto the rounded surface: nearest point of the inner box, then out by the radius.
                var onFace = (normal * halfNormal) + (right * across[i]) + (up * along[j]);
                var core = Vector3.Clamp(onFace, -inner, inner);
                var offset = onFace - core;
                var length = offset.Length();
                var surfaceNormal = length > 1e-6f ? offset / length : normal;
                var position = core + (surfaceNormal * radius);
                var uv = new Vector2((across[i] + halfRight) / (2f * halfRight), (along[j] + halfUp) / (2f * halfUp));
                builder.AddVertex(position, surfaceNormal, uv);
            }
        }

        for (var j = 0; j + 1 < alongCount; j++)
        {
            for (var i = 0; i + 1 < acrossCount; i++)
            {
                var bottomLeft = first + (j * acrossCount) + i;
                var topLeft = bottomLeft + acrossCount;
                builder.AddQuad(bottomLeft, topLeft, topLeft + 1, bottomLeft + 1);
            }
        }
    }

    // Coordinates across one face from −half to +half: the flat middle plus, at each side, steps that sweep
    // half of the rounded edge (0° to 45°) evenly in angle. Coincident values are dropped.
    private static int GridCoordinates(float half, float radius, int steps, Span<float> output)
    {
        var count = 0;
        var flat = half - radius;
        for (var k = steps; k >= 0; k--)
        {
            Append(output, ref count, -(flat + (radius * MathF.Tan(MathF.PI / 4f * k / steps))));
        }

        for (var k = 0; k <= steps; k++)
        {
            Append(output, ref count, flat + (radius * MathF.Tan(MathF.PI / 4f * k / steps)));
        }

        return count;
    }

    private static void Append(Span<float> output, ref int count, float value)
    {
        if (count > 0 && value - output[count - 1] < 1e-6f)
        {
            return;
        }

        output[count++] = value;
    }
}
