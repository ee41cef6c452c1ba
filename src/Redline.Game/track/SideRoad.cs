using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Tweens;

/// <summary>
/// A fork (on its trigger, tagged "RoadFork"): while the car is in the fork zone, the side of the fork's centre line
/// it is on decides whether it follows the main road or <see cref="splineComputer"/>, the side road; at the side
/// road's exit (tagged "SideRoadExit") it is put back on the main road. Moving between the roads keeps the car's body
/// where it is on screen and lets the view's follow target glide after it. The player controller calls it during the
/// physics part of a fixed step.
/// </summary>
public sealed class SideRoad : Component, ISideRoad
{
    public const string ENTERED_SIDE_ROAD = "entered_side_road";
    public const float HEIGHT_SETTLE_TIME = 1f;

    public SplinePath? splineComputer;

    /// <summary>How far across the road from the fork's centre the car must be before its side counts.</summary>
    public float _requiredMinDistanceToSwitchRoad = 0.1f;

    public SplinePath? Path => splineComputer;

    public void SideRoadStay(PlayerController player)
    {
        if (splineComputer is not { } side || MainRoad is not { } main || player.car?.Transform is not { } body || player.splinePositioner is not { } positioner)
        {
            return;
        }

        var at = body.Position;
        var m = main.Project(at).Percent;
        var s = side.Project(at).Percent;

        // Across the fork, along its own right: with the roads laid along +z this is world x.
        var across = Transform.Right;
        var mainX = Vector3.Dot(main.EvaluatePosition(m), across);
        var sideX = Vector3.Dot(side.EvaluatePosition(s), across);
        var localX = Transform.InverseTransformPoint(at).X;
        var onSideRoadSide = sideX > mainX == localX > 0f;
        var offset = MathF.Abs(Vector3.Dot(at - Transform.Position, across));
        if (offset <= _requiredMinDistanceToSwitchRoad)
        {
            return;
        }

        if (onSideRoadSide && positioner.Path != side)
        {
            ChangeRoad(player, side, s);
        }
        else if (!onSideRoadSide && positioner.Path != main)
        {
            ChangeRoad(player, main, m);
        }
    }

    public void SideRoadExit(PlayerController player)
    {
        if (MainRoad is not { } main || player.splinePositioner?.Path == main || player.car?.Transform is not { } body)
        {
            return;
        }

        ChangeRoad(player, main, main.Project(body.Position).Percent);
        DataEvent.Send(ENTERED_SIDE_ROAD, null);
    }

    /// <summary>Puts the car on <paramref name="road"/> at <paramref name="travelPercent"/>, its body staying where it is.</summary>
    public void ChangeRoad(PlayerController player, SplinePath road, double travelPercent)
    {
        if (player.car?.Transform is not { } body || player.splinePositioner is not { } positioner)
        {
            return;
        }

        var bodyPosition = body.Position;
        var bodyRotation = body.Rotation;
        var (followPosition, followForward) = CameraFollowGlide.FollowTarget();

        positioner.Path = road;
        positioner.Distance = road.DistanceAtPercent(travelPercent);
        var sample = road.Evaluate(travelPercent);
        player.Transform.SetPositionAndRotation(sample.Position, sample.Rotation);

        body.SetPositionAndRotation(bodyPosition, bodyRotation);
        body.TweenLocalPositionY(0f, HEIGHT_SETTLE_TIME);
        CameraFixCoroutine(followPosition, followForward);
    }

    public void CameraFixCoroutine(Vector3 startPosition, Vector3 startForward) =>
        GameManager.Instance?.levelContents?.cameraGlide?.Glide(startPosition, startForward);

    private static SplinePath? MainRoad => GameManager.Instance?.levelContents?.splineComputer;
}
