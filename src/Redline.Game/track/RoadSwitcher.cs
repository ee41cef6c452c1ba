using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Physics;

/// <summary>
/// A trigger where the road goes on as another path: the car entering it is handed to <see cref="nextRoad"/> at the
/// point nearest its body, and its lane becomes <see cref="nextRoadWidth"/> to either side; the view's follow target
/// glides after the car's root.
/// </summary>
public sealed class RoadSwitcher : Component
{
    public SplinePath? nextRoad;

    /// <summary>Half-width of the lane on the next road.</summary>
    public float nextRoadWidth = PlayerMovement.ROAD_WIDTH;

    public void SwitchRoad(PlayerController player)
    {
        if (nextRoad is not { } road || player.splinePositioner is not { } positioner || player.car?.Transform is not { } body)
        {
            return;
        }

        player.playerMovement?.UpdateHorizontalLimit(nextRoadWidth, true);
        var (followPosition, followForward) = CameraFollowGlide.FollowTarget();
        CameraFixCoroutine(followPosition, followForward);

        var percent = road.Project(body.Position).Percent;
        positioner.Path = road;
        positioner.Distance = road.DistanceAtPercent(percent);
        var sample = road.Evaluate(percent);
        player.Transform.SetPositionAndRotation(sample.Position, sample.Rotation);
        body.LocalPosition = new Vector3(body.LocalPosition.X, 0f, 0f);
    }

    public void CameraFixCoroutine(Vector3 startPosition, Vector3 startForward) =>
        GameManager.Instance?.levelContents?.cameraGlide?.Glide(startPosition, startForward);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PlayerController.PLAYER_TAG) && GameManager.Instance?.levelContents?.playerController is { } player)
        {
            SwitchRoad(player);
        }
    }
}
