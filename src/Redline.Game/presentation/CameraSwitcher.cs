using Redline.Engine.Core;
using Redline.Engine.Physics;

/// <summary>A trigger along the road that switches to another view when the car passes through it.</summary>
public sealed class CameraSwitcher : Component
{
    public bool isActive = true;
    public Template.VirtualCamera? targetCamera;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isActive && other.CompareTag("Player"))
        {
            GameManager.Instance?.cameraController.ChangeCamera(targetCamera);
        }
    }
}
