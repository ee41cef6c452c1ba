using Redline.Engine.Cameras;
using Redline.Engine.Core;

namespace Template;

/// <summary>
/// One of the game's views (menu, driving, podium, elevator, ramp views): the camera rig on the same
/// object, and the blend time the camera brain uses when this view is switched to, when it has its own.
/// The camera controller switches views by activating and deactivating their objects.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Guid id;
    public bool useBlendTime;
    public float blendTime = 1f;

    /// <summary>Set by the scene builder; taken from the same object when it wakes otherwise.</summary>
    public ViewRig? virtualCamera;

    protected override void Awake()
    {
        id = Guid.NewGuid();
        virtualCamera ??= GetComponent<ViewRig>();
    }
}
