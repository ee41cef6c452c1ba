using System.Numerics;

namespace Redline.Engine.Cameras;

/// <summary>
/// The camera the renderer draws from, placed each frame by the camera brain after LateUpdate.
/// Vertical field of view in degrees; left-handed world space (+Z forward).
/// </summary>
public sealed class OutputCamera
{
    public Vector3 Position { get; set; } = new(0, 5, -10);

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;
}
