using Redline.Engine.Physics;

/// <summary>The end of a drift section: the car entering it ends the drift.</summary>
public sealed class DriftExitTrigger : Redline.Engine.Core.Component
{
    public DriftAngle targetAngle = DriftAngle.Right;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PlayerController.PLAYER_TAG))
        {
            GameManager.Instance?.levelContents?.driftController?.StopDrifting();
        }
    }
}
