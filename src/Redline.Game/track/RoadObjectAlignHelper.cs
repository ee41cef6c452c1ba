using Redline.Engine.Core;

/// <summary>Spaces the road objects below it evenly along the road, in hierarchy order (authoring).</summary>
public sealed class RoadObjectAlignHelper : Component
{
    public float space = 10f;

    public void UpdateObjects()
    {
        var distance = 0f;
        foreach (var roadObject in GetComponentsInChildren<RoadObject>(true))
        {
            if (roadObject.SceneObject == SceneObject)
            {
                continue;
            }

            roadObject.splineDistance = distance;
            roadObject.UpdateObject();
            distance += space;
        }
    }
}
