namespace Redline.Engine.Cameras;

/// <summary>
/// A step added to a <see cref="ViewRig"/>'s pipeline (axis locks, shakes, speed field of view).
/// <see cref="PostPositioning"/> runs every frame the rig is evaluated, after the rig has placed
/// the camera from its follow target and offset and before it aims: a changed position is still
/// aimed at the look-at target, a changed field of view stands, and a changed rotation stands only
/// when the rig has no look-at target. Noise is added afterwards.
/// </summary>
public interface IViewRigExtension
{
    void PostPositioning(ViewRig rig, ref ViewState state, float deltaTime);
}
