using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.UI;

/// <summary>
/// Filled shapes the interface needs beyond raylib's own: ellipses, pie slices of ellipses and of
/// rectangles, rounded rectangles with a radius in units, and outlines inside a shape's edge.
/// Angles are in degrees in a y-down frame (0 along +x, growing clockwise on screen), as raylib's.
/// </summary>
internal static unsafe class UiShapes
{
    /// <summary>Corner segments for a radius of <paramref name="pixels"/> window pixels.</summary>
    public static int Segments(float pixels) => Math.Clamp((int)(pixels / 3f) + 3, 3, 24);

    public static void FillRounded(Rectangle r, float radius, Color color, float pixelsPerUnit)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        if (shorter <= 0f)
        {
            return;
        }

        radius = MathF.Min(radius, shorter * 0.5f);
        if (radius <= 0.01f)
        {
            RL.DrawRectangleRec(r, color);
            return;
        }

        RL.DrawRectangleRounded(r, radius * 2f / shorter, Segments(radius * pixelsPerUnit), color);
    }

    /// <summary>A line of <paramref name="thickness"/> just inside the rounded rect's edge.</summary>
    public static void OutlineRounded(Rectangle r, float radius, float thickness, Color color, float pixelsPerUnit)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        thickness = MathF.Min(thickness, shorter * 0.5f);
        if (thickness <= 0f)
        {
            return;
        }

        var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - (2 * thickness), r.Height - (2 * thickness));
        var innerShorter = MathF.Min(inner.Width, inner.Height);
        radius = MathF.Max(0f, MathF.Min(radius, shorter * 0.5f) - thickness);
        var roundness = innerShorter > 0f ? MathF.Min(1f, radius * 2f / innerShorter) : 0f;
        RL.DrawRectangleRoundedLinesEx(inner, roundness, Segments((radius + thickness) * pixelsPerUnit), thickness, color);
    }

    public static void FillEllipse(Vector2 centre, float rx, float ry, Color color, float pixelsPerUnit) =>
        FillEllipseSector(centre, rx, ry, 0f, 360f, color, pixelsPerUnit);

    /// <summary>A pie slice of an ellipse from <paramref name="startDegrees"/> through <paramref name="sweepDegrees"/> (either sign).</summary>
    public static void FillEllipseSector(Vector2 centre, float rx, float ry, float startDegrees, float sweepDegrees, Color color, float pixelsPerUnit)
    {
        if (rx <= 0f || ry <= 0f || MathF.Abs(sweepDegrees) < 0.01f)
        {
            return;
        }

        var around = Math.Clamp((int)(MathF.Max(rx, ry) * pixelsPerUnit * 0.4f) + 12, 12, 72);
        var steps = Math.Max(2, (int)MathF.Ceiling(around * MathF.Abs(sweepDegrees) / 360f));
        Span<Vector2> fan = stackalloc Vector2[steps + 2];
        fan[0] = centre;
        for (var i = 0; i <= steps; i++)
        {
            var a = (startDegrees + (sweepDegrees * i / steps)) * (MathF.PI / 180f);
            fan[i + 1] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }

        FillFan(fan, color);
    }

    /// <summary>A ring between two ellipses (an outline for ellipses).</summary>
    public static void OutlineEllipse(Vector2 centre, float rx, float ry, float thickness, Color color, float pixelsPerUnit)
    {
        var segments = Math.Clamp((int)(MathF.Max(rx, ry) * pixelsPerUnit * 0.5f) + 16, 16, 96);
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * 2f * MathF.PI / segments;
            var a1 = (i + 1) * 2f * MathF.PI / segments;
            var o0 = centre + new Vector2(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry);
            var o1 = centre + new Vector2(MathF.Cos(a1) * rx, MathF.Sin(a1) * ry);
            var i0 = centre + new Vector2(MathF.Cos(a0) * (rx - thickness), MathF.Sin(a0) * (ry - thickness));
            var i1 = centre + new Vector2(MathF.Cos(a1) * (rx - thickness), MathF.Sin(a1) * (ry - thickness));
            RL.DrawTriangle(o0, i0, o1, color);
            RL.DrawTriangle(o1, i0, i1, color);
        }
    }

    /// <summary>The part of a rectangle swept by a ray from its centre: the ray's two ends and the corners between.</summary>
    public static void FillRectSector(Rectangle r, float startDegrees, float sweepDegrees, Color color)
    {
        var sweep = MathF.Abs(sweepDegrees);
        if (sweep < 0.01f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        if (sweep >= 359.99f)
        {
            RL.DrawRectangleRec(r, color);
            return;
        }

        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        var centre = new Vector2(r.X + hw, r.Y + hh);
        var direction = MathF.Sign(sweepDegrees);
        Span<float> corners = stackalloc float[4];
        corners[0] = Degrees(MathF.Atan2(hh, hw));
        corners[1] = Degrees(MathF.Atan2(hh, -hw));
        corners[2] = Degrees(MathF.Atan2(-hh, -hw));
        corners[3] = Degrees(MathF.Atan2(-hh, hw));

        // Order the corners the sweep passes by how far along the sweep they lie.
        Span<float> along = stackalloc float[4];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var delta = Wrap((corners[i] - startDegrees) * direction);
            if (delta > 0f && delta < sweep)
            {
                along[count++] = delta;
            }
        }

        along[..count].Sort();
        Span<Vector2> fan = stackalloc Vector2[count + 3];
        fan[0] = centre;
        fan[1] = centre + OnEdge(startDegrees, hw, hh);
        for (var i = 0; i < count; i++)
        {
            fan[i + 2] = centre + OnEdge(startDegrees + (along[i] * direction), hw, hh);
        }

        fan[count + 2] = centre + OnEdge(startDegrees + sweepDegrees, hw, hh);
        FillFan(fan, color);
    }

    /// <summary>Triangles from the first point to each consecutive pair of the rest.</summary>
    public static void FillFan(ReadOnlySpan<Vector2> fan, Color color)
    {
        if (fan.Length < 3)
        {
            return;
        }

        fixed (Vector2* points = fan)
        {
            RL.DrawTriangleFan(points, fan.Length, color);
        }
    }

    private static Vector2 OnEdge(float degrees, float hw, float hh)
    {
        var a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var reach = MathF.Max(MathF.Abs(d.X) / hw, MathF.Abs(d.Y) / hh);
        return d / reach;
    }

    private static float Degrees(float radians) => radians * (180f / MathF.PI);

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
