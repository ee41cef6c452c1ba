using Redline.Engine.Core;
using Redline.Engine.Physics;

/// <summary>
/// Base of things the car collects by driving through their trigger: the car's controller is handed to
/// <see cref="PlayerInteraction"/>, which derived collectables (the finish chest) override.
/// </summary>
public class Collectable : Component
{
    protected bool isActive = true;

    public virtual void PlayerInteraction(PlayerController playerController)
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PlayerController.PLAYER_TAG)
            && other.SceneObject.GetComponentInParent<PlayerController>() is { } controller)
        {
            PlayerInteraction(controller);
        }
    }
}
