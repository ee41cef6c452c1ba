using Redline.Engine.Core;

/// <summary>
/// A drift section in a level file: from its place the car drifts to the given side for <see cref="Length"/> metres,
/// where the exit ends the drift.
/// <code>{ "type": "drift", "distance": 320, "length": 90, "angle": "left" }</code>
/// </summary>
public sealed class DriftSectionObject : LevelObject
{
    public const string TYPE = "drift";
    public const float MIN_LENGTH = 20f;
    public const float MAX_LENGTH = 400f;
    public const string EXIT_NAME = "Drift exit";

    public static readonly LevelObjectType Type = new(TYPE, Read) { CanRepeat = false };

    private DriftSectionObject(LevelObjectHeader header, float length, DriftAngle angle)
        : base(header)
    {
        Length = length;
        Angle = angle;
    }

    public float Length { get; }

    public DriftAngle Angle { get; }

    public static LevelObject Read(LevelObjectHeader header, LevelFields fields)
    {
        if (header.Placement.Lane != RoadPosition.Center)
        {
            throw fields.Error("lane", "must be Center: a drift section takes the whole road");
        }

        if (header.Motion is not null)
        {
            throw fields.Error("move", $"is not a field of a {TYPE}");
        }

        return new DriftSectionObject(header, fields.RequiredNumber("length", MIN_LENGTH, MAX_LENGTH), fields.Enum("angle", DriftAngle.Right));
    }

    public override void Validate(LevelFile file)
    {
        var start = Placement.DistanceFromStart(file.Road.PolylineLength);
        var end = Placement.FromEnd ? start - Length : start + Length;
        if (end < 0f || end > file.Road.PolylineLength)
        {
            throw Error(file, "length", $"takes the section past the road's end: its exit would be at {end:0} m of {file.Road.PolylineLength:0}");
        }
    }

    public override SceneObject Create(LevelBuild build)
    {
        var root = DriftSectionTemplate.End("Drift start", isStart: true);
        root.AddComponent<DriftStartTrigger>().targetAngle = Angle;
        var exit = DriftSectionTemplate.End(EXIT_NAME, isStart: false);
        exit.AddComponent<DriftExitTrigger>().targetAngle = Angle;
        exit.Transform.SetParent(root.Transform, false);

        // Its own place along the road, so a bend between the two ends is followed; it is put there once the start is.
        var placement = exit.AddComponent<RoadObject>();
        placement.splineComputer = build.Road;
        placement.splineDistance = Placement.Distance + (Placement.FromEnd ? -Length : Length);
        placement.startFromEnd = Placement.FromEnd;
        placement.updateRotation = true;
        return root;
    }

    public override void Link(LevelBuild build) => build.Built(this)?.Transform.Find(EXIT_NAME)?.SceneObject.GetComponent<RoadObject>()?.UpdateObject();
}
