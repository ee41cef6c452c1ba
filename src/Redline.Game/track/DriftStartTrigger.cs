using Redline.Engine.Physics;

/// <summary>The start of a drift section: the car entering it starts a drift to <see cref="targetAngle"/>.</summary>
public sealed class DriftStartTrigger : Redline.Engine.Core.Component
{
    public DriftAngle targetAngle = DriftAngle.Right;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PlayerController.PLAYER_TAG))
        {
            GameManager.Instance?.levelContents?.driftController?.StartDrifting(targetAngle);
        }
    }
}
