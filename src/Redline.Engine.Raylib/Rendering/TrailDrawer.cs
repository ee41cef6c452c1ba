/*
 * Turns a trail's points into quads for the shared immediate batch. Draw has Gather copy the
 * points into three parallel scratch arrays, then walks them once, working out a sideways offset
 * at each point and calling Segment for each unbroken pair. The arrays are reused from trail to
 * trail and may hold old entries, so only indices below the count Gather returns are valid. Bounds
 * reads the trail directly and needs no earlier call.
 */
using System.Numerics;
using Redline.Engine.Effects;
using Redline.Engine.Mathematics;
using Redline.Engine.Rendering;
using static Redline.Engine.Raylib.Rendering.ColorBytes;
using RlBlend = Raylib_cs.BlendMode;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Trails as ribbons facing the camera: each recorded point (and the live head while emitting)
/// becomes a pair of vertices across the trail, joined to the next unless emission broke between them.
/// </summary>
internal sealed class TrailDrawer(ShaderLibrary shaders, TextureLibrary textures, ImmediateBatch batch)
{
    /// <summary>
    /// The extra slot is for the live head. Gather replaces all three arrays together, so one
    /// length check covers them.
    /// </summary>
    private Vector3[] _positions = new Vector3[TrailRenderer.DefaultMaxPoints + 1];
    private float[] _ages = new float[TrailRenderer.DefaultMaxPoints + 1];
    private bool[] _breaks = new bool[TrailRenderer.DefaultMaxPoints + 1];

    public static BoundingBox Bounds(TrailRenderer trail)
    {
        var box = BoundingBox.Empty;
        for (var i = 0; i < trail.PointCount; i++)
        {
            box = box.Encapsulate(trail.GetPoint(i).Position);
        }

        if (trail.Emitting && trail.PointCount > 0)
        {
            box = box.Encapsulate(trail.Head);
        }

        // Which way the ribbon spreads depends on the camera, so the box grows by the larger width
        // on every axis.
        var pad = new Vector3(Math.Max(trail.StartWidth, trail.EndWidth));
        return box.IsEmpty ? box : new BoundingBox(box.Min - pad, box.Max + pad);
    }

    public void Draw(TrailRenderer trail, in FrameView view)
    {
        var count = Gather(trail);
        if (count < 2)
        {
            return;
        }

        var material = trail.Material;
        var tint = material?.Color ?? Color.White;
        var blend = material?.Blend == BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha;
        var look = TextureLibrary.ParticleLookOf(material, ProceduralTexture.SoftStripe);
        batch.Use(shaders.Particle(look), look == ParticleLook.Textured ? textures.For(material, textures.SoftStripe) : textures.White, blend);

        var previousSide = view.Right;
        Vector3 sideA = default;
        for (var i = 0; i < count; i++)
        {
            var p = _positions[i];
            // A neighbour across a break, or past either end, is replaced by the point itself.
            // With four points and a break before index 2, point 1 takes its tangent from 0 to 1
            // and point 2 from 2 to 3.
            var before = _positions[i > 0 && !_breaks[i] ? i - 1 : i];
            var after = _positions[i + 1 < count && !_breaks[i + 1] ? i + 1 : i];
            var tangent = after - before;
            var side = Vector3.Cross(tangent, view.Position - p);
            var length = side.Length();
            // The cross product vanishes when neighbours coincide or the trail runs straight along
            // the line of sight; reusing the last side avoids dividing by zero.
            side = length > 1e-6f ? side / length : previousSide;
            previousSide = side;
            var sideB = side * (trail.WidthAt(_ages[i]) * 0.5f);
            if (i > 0 && !_breaks[i])
            {
                Segment(i - 1, i, sideA, sideB, trail, tint);
            }

            // The next segment starts with this same offset, so adjoining quads share an edge
            // without gaps.
            sideA = sideB;
        }
    }

    private void Segment(int a, int b, Vector3 sideA, Vector3 sideB, TrailRenderer trail, Color tint)
    {
        var ca = trail.Gradient.Evaluate(_ages[a]) * tint;
        var cb = trail.Gradient.Evaluate(_ages[b]) * tint;
        var pa = _positions[a];
        var pb = _positions[b];
        // The corners go round the quad's outline; swapping the last two would make it cross
        // itself.
        batch.BeginQuad();
        ImmediateBatch.Vertex(pa - sideA, new Vector2(_ages[a], 0f), Byte(ca.R), Byte(ca.G), Byte(ca.B), Byte(ca.A));
        ImmediateBatch.Vertex(pa + sideA, new Vector2(_ages[a], 1f), Byte(ca.R), Byte(ca.G), Byte(ca.B), Byte(ca.A));
        ImmediateBatch.Vertex(pb + sideB, new Vector2(_ages[b], 1f), Byte(cb.R), Byte(cb.G), Byte(cb.B), Byte(cb.A));
        ImmediateBatch.Vertex(pb - sideB, new Vector2(_ages[b], 0f), Byte(cb.R), Byte(cb.G), Byte(cb.B), Byte(cb.A));
    }

    /// <summary>Copies the points, oldest first, plus the head, into the scratch arrays.</summary>
    private int Gather(TrailRenderer trail)
    {
        var needed = trail.PointCount + 1;
        if (_positions.Length < needed)
        {
            // Nothing is copied over, since the loop below refills the arrays.
            _positions = new Vector3[needed];
            _ages = new float[needed];
            _breaks = new bool[needed];
        }

        var count = 0;
        for (var i = 0; i < trail.PointCount; i++)
        {
            var point = trail.GetPoint(i);
            _positions[count] = point.Position;
            _ages[count] = trail.NormalizedAge(point);
            _breaks[count] = point.BreaksBefore;
            count++;
        }

        // A head within 0.0001 units of the newest point (1e-8 squared) would only add a segment
        // of almost no length.
        if (trail.Emitting && count > 0 && Vector3.DistanceSquared(trail.Head, _positions[count - 1]) > 1e-8f)
        {
            _positions[count] = trail.Head;
            _ages[count] = 0f;
            _breaks[count] = false;
            count++;
        }

        return count;
    }
}
