using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Rendering;

/// <summary>
/// The six planes of a perspective camera's view volume in world space, for culling boxes
/// that cannot be seen. Planes face inward: a point is inside when <c>dot(n, p) + d ≥ 0</c> for all.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _near;
    private readonly Plane _far;
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;

    public Frustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        var forward = MathX.Rotate(rotation, MathX.Forward);
        var right = MathX.Rotate(rotation, MathX.Right);
        var up = MathX.Rotate(rotation, MathX.Up);
        var tanV = MathF.Tan(Math.Clamp(verticalFovDegrees, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        var tanH = tanV * aspect;

        _near = Through(forward, position + (forward * near));
        _far = Through(-forward, position + (forward * far));
        _left = Through(right + (forward * tanH), position);
        _right = Through(-right + (forward * tanH), position);
        _bottom = Through(up + (forward * tanV), position);
        _top = Through(-up + (forward * tanV), position);
    }

    public static Frustum FromCamera(OutputCamera camera, float aspect) =>
        new(camera.Position, camera.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

    /// <summary>False only when the box lies wholly outside one plane (a few boxes near corners pass though hidden).</summary>
    public bool Intersects(BoundingBox box)
    {
        if (box.IsEmpty)
        {
            return false;
        }

        return InsideOrOn(_near, box) && InsideOrOn(_far, box) && InsideOrOn(_left, box)
            && InsideOrOn(_right, box) && InsideOrOn(_bottom, box) && InsideOrOn(_top, box);
    }

    public bool Contains(Vector3 point) =>
        Distance(_near, point) >= 0f && Distance(_far, point) >= 0f && Distance(_left, point) >= 0f
        && Distance(_right, point) >= 0f && Distance(_bottom, point) >= 0f && Distance(_top, point) >= 0f;

    private static Plane Through(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    private static float Distance(Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    private static bool InsideOrOn(Plane plane, BoundingBox box)
    {
        var n = plane.Normal;
        var farthest = new Vector3(n.X >= 0f ? box.Max.X : box.Min.X, n.Y >= 0f ? box.Max.Y : box.Min.Y, n.Z >= 0f ? box.Max.Z : box.Min.Z);
        return Distance(plane, farthest) >= 0f;
    }
}
