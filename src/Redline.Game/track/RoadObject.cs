using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;

/// <summary>
/// Places its object relative to the road path: at a distance along it (or back from its end), in a lane,
/// at a height, turned with the road. The scene builder places every level object through it once; at run
/// time objects keep where they were put.
/// </summary>
public class RoadObject : Component
{
    public RoadPosition roadPosition = RoadPosition.Center;
    public SplinePath? splineComputer;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public bool startFromEnd;
    public float yOffset;
    public float sideOffset = 2f;
    public float splineDistance;
    public float distanceOffset;

    /// <summary>Places the object on its path, or on the level's road when it has none.</summary>
    public void UpdateObject()
    {
        splineComputer ??= GameManager.Instance?.levelContents?.splineComputer;
        if (updatePosition)
        {
            UpdatePosition();
        }

        if (updateRotation)
        {
            UpdateRotation();
        }
    }

    public void UpdatePosition()
    {
        var path = splineComputer;
        if (path is null)
        {
            return;
        }

        var percent = path.Travel(0d, DistanceFromStart(path), out _);
        var sample = path.Evaluate(percent);

        // An object that will be turned with the road takes its lane across the road there, whatever way it faced before.
        var right = updateRotation ? sample.Right : Transform.Right;
        var position = sample.Position;
        if (roadPosition == RoadPosition.Right)
        {
            position += sideOffset * right;
        }
        else if (roadPosition == RoadPosition.Left)
        {
            position -= sideOffset * right;
        }

        Transform.Position = position + (yOffset * MathX.Up);
    }

    public void UpdateRotation()
    {
        if (splineComputer is not null)
        {
            Transform.Rotation = SplineUtilities.EvaluatePathRotation(splineComputer, Transform.Position);
        }
    }

    /// <summary>Metres from the start of <paramref name="path"/> to the object's place, however it is counted.</summary>
    public float DistanceFromStart(SplinePath path) => startFromEnd ? path.Length - splineDistance : splineDistance;

    /// <summary>Reads the distance back from where the object stands, then places it again.</summary>
    public void FindSplinePosition()
    {
        splineComputer ??= GameManager.Instance?.levelContents?.splineComputer;
        if (splineComputer is null)
        {
            return;
        }

        var fromStart = SplineUtilities.ConvertPercentToDistance(splineComputer, SplineUtilities.EvaluatePathPercent(splineComputer, Transform.Position));

        // Counted back from the end for an object placed from the end, so placing it again leaves it where it is.
        splineDistance = startFromEnd ? splineComputer.Length - fromStart : fromStart;
        UpdateObject();
    }

    /// <summary>Applies the pending shift of the distance and places the object again.</summary>
    public void ChangeDistanceOffset()
    {
        splineDistance += distanceOffset;
        distanceOffset = 0f;
        UpdateObject();
    }
}
