using Redline.Engine.Core;
using Redline.Engine.Paths;

/// <summary>
/// Sits on a second road (above or below the main one) and hands the car back to <see cref="mainRoad"/> as it reaches
/// the second road's end, which lies on the main road, at the main road's point nearest the car. Checked every fixed
/// step, after the car has moved.
/// </summary>
public sealed class RoadRejoin : Component
{
    /// <summary>How close to its end the car must be on the second road to be handed back.</summary>
    public const float END_MARGIN = 0.25f;

    public SplinePath? mainRoad;

    private SplinePath? _road;

    protected override void Awake() => _road = GetComponent<SplinePath>();

    protected override void FixedUpdate()
    {
        if (_road is null || mainRoad is null || GameManager.Instance?.levelContents?.playerController is not { splinePositioner: { } positioner } player)
        {
            return;
        }

        if (positioner.Path != _road || positioner.Distance < _road.Length - END_MARGIN)
        {
            return;
        }

        var percent = SplineUtilities.EvaluatePathPercent(mainRoad, player.Transform.Position);
        positioner.Path = mainRoad;
        positioner.Distance = mainRoad.DistanceAtPercent(percent);
    }
}
