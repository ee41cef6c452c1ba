using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;

/// <summary>
/// A jump ramp in a level file: the speed it asks for (and the one it asks for when hard ramps are on), whether it
/// is the steep kind, extra seconds of rise, the ramp beside it that it switches off when taken, and for a banked
/// (curvy) ramp the rotation the car turns to on its incline.
/// <code>{ "type": "ramp", "id": "low", "distance": 200, "lane": "left", "speed": 300, "hardSpeed": 400, "pair": "high" }</code>
/// </summary>
public sealed class RampObject : LevelObject
{
    public const string TYPE = "ramp";
    public const int MAX_SPEED = 100_000;
    public const float MAX_FLIGHT_TIME = 2f;
    public const float MAX_TURN_ANGLE = 90f;

    public static readonly LevelObjectType Type = new(TYPE, Read, CanRepeat: false);

    private RampObject(LevelObjectHeader header, int speed, int hardSpeed, bool isHigh, float flightTime, string? pair, Vector3? turn, string? onto)
        : base(header)
    {
        Turn = turn;
        Onto = onto;
        Speed = speed;
        HardSpeed = hardSpeed;
        IsHigh = isHigh;
        FlightTime = flightTime;
        Pair = pair;
    }

    public int Speed { get; }

    public int HardSpeed { get; }

    public bool IsHigh { get; }

    public float FlightTime { get; }

    /// <summary>The id of the ramp beside this one, or null.</summary>
    public string? Pair { get; }

    /// <summary>For a banked ramp, the car's local rotation on the incline (Euler degrees); null for a straight one.</summary>
    public Vector3? Turn { get; }

    /// <summary>The id of the second road the ramp throws the car onto, or null for a jump back onto the same road.</summary>
    public string? Onto { get; }

    /// <summary>How far past a road ramp's top its second road may start: the car comes down about 20 m past it.</summary>
    public const float MAX_ROAD_GAP = 20f;

    // It stands on its foot and reaches up the incline from there.
    public override float HalfLength => RampTemplates.LENGTH;

    // A ramp that asks for no speed is one every car clears without a choice: an authoring slip.
    public static LevelObject Read(LevelObjectHeader header, LevelFields fields)
    {
        var speed = fields.RequiredInt("speed", 1, MAX_SPEED);
        return new RampObject(
            header,
            speed,
            fields.Int("hardSpeed", speed, 1, MAX_SPEED),
            fields.Bool("high", false),
            fields.Number("flightTime", 0f, 0f, MAX_FLIGHT_TIME),
            fields.Text("pair"),
            fields.Angles("turn", MAX_TURN_ANGLE),
            fields.Text("onto"));
    }

    public override void Validate(LevelFile file)
    {
        if (Header.Motion is not null)
        {
            throw Error(file, "move", "cannot be used with a ramp: a ramp stands still under the car");
        }

        var length = file.Road.PolylineLength;
        if (Placement.DistanceFromStart(length) + RampTemplates.LENGTH > length)
        {
            throw Error(file, "distance", string.Create(CultureInfo.InvariantCulture, $"leaves the ramp's {RampTemplates.LENGTH} m incline past the road's {length} m end"));
        }

        if (Onto is not null)
        {
            ValidateRoad(file, Onto, Placement.DistanceFromStart(length) + RampTemplates.LENGTH);
        }

        if (Pair is null)
        {
            return;
        }

        if (Pair == Header.Id)
        {
            throw Error(file, "pair", "names the ramp itself");
        }

        var partner = file.FindById(Pair);
        if (partner is not RampObject)
        {
            throw Error(file, "pair", partner is null ? $"names \"{Pair}\", which no object has as its id" : $"names \"{Pair}\", which is a {partner.TypeName}, not a ramp");
        }
    }

    public override SceneObject Create(LevelBuild build)
    {
        if (build.File.FindRoad(Onto ?? "") is { } road)
        {
            return RampTemplates.CreateRoadRamp(road.IsAbove, IsHigh, Speed, HardSpeed, FlightTime, GameContext.For(build.Scene.World).Localisation, road.Height);
        }

        return Turn is { } turn
            ? RampTemplates.CreateCurvy(IsHigh, Speed, HardSpeed, FlightTime, GameContext.For(build.Scene.World).Localisation, turn)
            : RampTemplates.Create(IsHigh, Speed, HardSpeed, FlightTime, GameContext.For(build.Scene.World).Localisation);
    }

    public override void Link(LevelBuild build)
    {
        var ramp = build.Built(this)?.GetComponent<Ramp>();
        if (Pair is not null && ramp is not null)
        {
            ramp.pairRamp = build.Built(build.File.FindById(Pair))?.GetComponent<Ramp>();
        }

        if (ramp is RampDownRoad down)
        {
            down.nextRoad = build.SecondRoad(Onto);
        }
    }

    private void ValidateRoad(LevelFile file, string id, float top)
    {
        if (Turn is not null)
        {
            throw Error(file, "onto", "cannot be used with turn: a ramp onto another road is a straight one");
        }

        if (file.FindRoad(id) is not { } road)
        {
            throw Error(file, "onto", $"names \"{id}\", which no second road has as its id");
        }

        if (road.From < top || road.From > top + MAX_ROAD_GAP)
        {
            throw Error(file, "onto", string.Create(CultureInfo.InvariantCulture, $"names \"{id}\", which starts at {road.From} m; it must start from the ramp's top at {top} m to {MAX_ROAD_GAP} m past it, where the car comes down"));
        }
    }
}
