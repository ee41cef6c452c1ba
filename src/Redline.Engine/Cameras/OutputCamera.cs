using System.Numerics;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Cameras;

/// <summary>
/// The camera the renderer draws from, placed each frame by the camera brain after LateUpdate.
/// Vertical field of view in degrees; left-handed world space (+Z forward). The projection
/// helpers here are the one definition of how the world maps to the screen, so pointer input
/// and world-space labels agree with what is drawn.
/// </summary>
public sealed class OutputCamera
{
    public Vector3 Position { get; set; } = new(0, 5, -10);

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Vector3 Forward => MathX.Rotate(Rotation, MathX.Forward);

    public Vector3 Up => MathX.Rotate(Rotation, MathX.Up);

    public Vector3 Right => MathX.Rotate(Rotation, MathX.Right);

    /// <summary>
    /// Projects a world point: x in pixels from the left, y in pixels from the top, z the depth
    /// along the view direction in world units. A negative depth means the point is behind the camera
    /// (its x and y are then mirrored and should not be drawn).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSizePx)
    {
        var view = MathX.Rotate(Quaternion.Conjugate(Rotation), world - Position);
        var depth = view.Z;
        var safeDepth = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        var tanHalf = TanHalfFov();
        var ndcX = view.X / (safeDepth * tanHalf * Aspect(screenSizePx));
        var ndcY = view.Y / (safeDepth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenSizePx.X, (1f - ndcY) * 0.5f * screenSizePx.Y, depth);
    }

    /// <summary>The ray from the near plane through a pixel (x from the left, y from the top).</summary>
    public ViewRay ScreenToRay(Vector2 screenPx, Vector2 screenSizePx)
    {
        var width = MathF.Max(screenSizePx.X, 1f);
        var height = MathF.Max(screenSizePx.Y, 1f);
        var ndcX = (2f * screenPx.X / width) - 1f;
        var ndcY = 1f - (2f * screenPx.Y / height);
        var tanHalf = TanHalfFov();
        var local = new Vector3(ndcX * tanHalf * Aspect(screenSizePx), ndcY * tanHalf, 1f);
        var direction = Vector3.Normalize(MathX.Rotate(Rotation, local));
        var origin = Position + MathX.Rotate(Rotation, local * NearClip);
        return new ViewRay(origin, direction);
    }

    private static float Aspect(Vector2 screenSizePx) =>
        screenSizePx.Y > 0f && screenSizePx.X > 0f ? screenSizePx.X / screenSizePx.Y : 1f;

    private float TanHalfFov() => MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179f) * 0.5f * MathX.Deg2Rad);
}
