using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;

/// <summary>
/// Files a level's road objects into stretches of road by how far along it they reach, and puts a road hider
/// across the road behind each stretch: once the car is well past a stretch its objects go away (gates, standing
/// walls, pickups, zones, crash blocks), so what the car has left behind costs nothing to simulate or draw. The
/// hider sits far enough past the stretch's end that the camera trailing the car has passed all of it. What the
/// car knocks loose can fly far ahead with it, so cones, barricades and a broken wall's fragments are left to
/// their own timers and keeper. Stretches whose hider would lie beyond the road's end keep their objects. Load
/// time only.
/// </summary>
public sealed class RoadStretches
{
    public const string HIDERS_NAME = "Road hiders";
    public const float STRETCH_LENGTH = 50f;
    public const float HIDE_BEHIND = 40f;

    // Across the road and the land beside it, tall enough for a jump, and deep enough that no step at speed skips it.
    private static readonly Vector3 TriggerSize = new(40f, 30f, 12f);

    private readonly SplinePath _road;
    private readonly SceneObject _root;
    private readonly Dictionary<int, RoadHider> _hiders = [];

    public RoadStretches(SceneObject root, SplinePath road)
    {
        _root = root;
        _road = road;
    }

    /// <summary>Metres from the road's start at which the hider of the stretch reaching <paramref name="reach"/> stands.</summary>
    private static float HiderDistance(float reach) => ((StretchOf(reach) + 1) * STRETCH_LENGTH) + HIDE_BEHIND;

    /// <summary>Files <paramref name="hidden"/>, the part of an object that goes, whose farthest place is <paramref name="reach"/> metres along the road.</summary>
    public void Add(SceneObject? hidden, float reach)
    {
        var at = HiderDistance(reach);
        if (hidden is null || at > _road.Length)
        {
            return;
        }

        var stretch = StretchOf(reach);
        if (!_hiders.TryGetValue(stretch, out var hider))
        {
            hider = CreateHider(at);
            _hiders.Add(stretch, hider);
        }

        hider.roadObjects.Add(hidden);
    }

    private static int StretchOf(float reach) => (int)(MathF.Max(0f, reach) / STRETCH_LENGTH);

    private RoadHider CreateHider(float distance)
    {
        var obj = TrackParts.Child(_root, $"Road hider {distance:0}", Vector3.Zero);
        var sample = _road.EvaluateAtDistance(distance);
        obj.Transform.Position = sample.Position;
        obj.Transform.Rotation = sample.Rotation;
        TrackParts.Trigger(obj, new Vector3(0f, (TriggerSize.Y * 0.5f) - 2f, 0f), TriggerSize);
        return obj.AddComponent<RoadHider>();
    }
}
