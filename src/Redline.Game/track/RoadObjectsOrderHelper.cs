using Redline.Engine.Core;

/// <summary>Orders its direct children by their distance along the road, nearest first (authoring).</summary>
public sealed class RoadObjectsOrderHelper : Component
{
    public void Order()
    {
        var placed = new List<RoadObject>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<RoadObject>() is { } roadObject)
            {
                placed.Add(roadObject);
            }
        }

        // OrderBy keeps the present order of objects at the same distance.
        var rank = 0;
        foreach (var roadObject in placed.OrderBy(static r => r.splineDistance))
        {
            roadObject.Transform.SiblingIndex = rank++;
        }
    }
}
