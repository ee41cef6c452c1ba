/*
 * Feeds JSON strings to LevelFile.Parse and checks both outcomes: bad input must throw a
 * LevelFileException that names the file, the place and the field, and good input must come back
 * as typed objects with the gaps filled by defaults. The bad inputs are the rows of BrokenFiles,
 * pieced together from the ROAD and GATE fragments, and a single theory checks them. Two further
 * tests read valid levels back field by field. The last theory needs no JSON and checks which file
 * names carry a level number.
 */
using System.Numerics;

namespace Redline.Game.Tests.Scenes;

public sealed class LevelFileTests
{
    /// <summary>
    /// Serves only as a name beside the JSON text. It must head each error message, and its number
    /// 7 is also the scenery seed that the defaults test expects.
    /// </summary>
    private const string FILE = "Level 7.json";
    /// <summary>
    /// Two straight stretches of 100 m along z, so the road is 200 m long. Many expected texts rest
    /// on that length: a gate at 900 is outside 0 to 200, and a drift from 150 with length 100
    /// would leave at 250. Changing a point here means reworking those rows.
    /// </summary>
    private const string ROAD = "\"road\": { \"points\": [[0, 0, 0], [0, 0, 100], [0, 0, 200]] }";
    /// <summary>
    /// The inside of a valid gate, without its braces, so a row can add one more field and have
    /// only that field at fault. Rows that test the distance, operator or value write the gate out
    /// in full, which avoids giving the same key twice.
    /// </summary>
    private const string GATE = "\"type\": \"gate\", \"distance\": 50, \"operator\": \"Sum\", \"value\": 10";

    /// <summary>
    /// Each row holds the JSON, the expected place, the field at fault and a piece of the problem
    /// text. The field is null when no single one is to blame, as when an object is just the number
    /// 7. With the $$ prefix single braces are plain JSON and only double ones, such as {{ROAD}},
    /// are filled in. The place counts objects from 0 and adds the type if the file gives one, even
    /// an unknown one: "object 0 (rocket)", but "object 0" when the type is missing. Faults inside
    /// a nested block add its name, as in "object 0 (cone): move".
    /// </summary>
    public static TheoryData<string, string, string?, string> BrokenFiles => new()
    {
        { $$"""{ {{ROAD}}, "objects": [{ "type": "rocket", "distance": 5 }] }""", "object 0 (rocket)", "type", "names no kind of object; the kinds are gate, cone, barricade, wall, money, push, stunt, slowZone, pit, chest, boost, ramp" },
        { $$"""{ {{ROAD}}, "objects": [{ "distance": 5 }] }""", "object 0", "type", "is missing" },
        { $$"""{ {{ROAD}}, "objects": [{ {{GATE}} }, { "type": "gate", "distance": 60, "operator": "Sum", "value": "ten" }] }""", "object 1 (gate)", "value", "must be a whole number, not \"ten\"" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "gate", "distance": 60, "operator": "Sum", "value": 2.5 }] }""", "object 0 (gate)", "value", "must be a whole number, not 2.5" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "gate", "distance": 900, "operator": "Sum", "value": 5 }] }""", "object 0 (gate)", "distance", "must be from 0 to 200, not 900" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "gate", "operator": "Sum", "value": 5 }] }""", "object 0 (gate)", "distance", "is missing" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "gate", "distance": 5, "value": 5 }] }""", "object 0 (gate)", "operator", "is missing" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "gate", "distance": 5, "operator": "Plus", "value": 5 }] }""", "object 0 (gate)", "operator", "must be one of Sum, Minus, Divide, Multiply, not \"Plus\"" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "gate", "distance": 5, "operator": 2, "value": 5 }] }""", "object 0 (gate)", "operator", "must be one of Sum, Minus, Divide, Multiply, not 2" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "gate", "distance": 5, "operator": "Divide", "value": 0 }] }""", "object 0 (gate)", "value", "must be from 1 to 1000, not 0" },
        { $$"""{ {{ROAD}}, "objects": [{ {{GATE}}, "lane": "middle" }] }""", "object 0 (gate)", "lane", "must be one of Center, Left, Right" },
        { $$"""{ {{ROAD}}, "objects": [{ {{GATE}}, "surprise": "yes" }] }""", "object 0 (gate)", "surprise", "must be true or false" },
        { $$"""{ {{ROAD}}, "objects": [{ {{GATE}}, "distnace": 5 }] }""", "object 0 (gate)", "distnace", "is not a field of a gate" },
        { $$"""{ {{ROAD}}, "objects": [{ {{GATE}}, "id": "a", "pair": "b" }] }""", "object 0 (gate)", "pair", "names \"b\", which no object has as its id" },
        { $$"""{ {{ROAD}}, "objects": [{ {{GATE}}, "id": "a", "pair": "a" }] }""", "object 0 (gate)", "pair", "names the gate itself" },
        { $$"""{ {{ROAD}}, "objects": [{ {{GATE}}, "id": "a", "pair": "b" }, { {{GATE}}, "id": "b", "layout": "Calculated" }] }""", "object 0 (gate)", "pair", "belongs to another gate layout" },
        { $$"""{ {{ROAD}}, "objects": [{ {{GATE}}, "id": "a" }, { {{GATE}}, "id": "a" }] }""", "object 1 (gate)", "id", "\"a\" is already the id of object 0" },
        { $$"""{ {{ROAD}}, "objects": [{ {{GATE}}, "layout": "Fancy" }] }""", "object 0 (gate)", "layout", "must be one of Default, Calculated" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "cone", "distance": 5, "value": -3 }] }""", "object 0 (cone)", "value", "must be from 0 to 100000, not -3" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "barricade", "distance": 5, "value": 4, "speed": 9 }] }""", "object 0 (barricade)", "speed", "is not a field of a barricade" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "wall", "distance": 5, "speed": 0 }] }""", "object 0 (wall)", "speed", "must be from 1 to 100000, not 0" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "money", "distance": 5, "value": 5 }] }""", "object 0 (money)", "value", "is not a field of a money" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "push", "distance": 5, "value": 4 }] }""", "object 0 (push)", "value", "is not a field of a push" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "slowZone", "distance": 5, "decrease": 2 }] }""", "object 0 (slowZone)", "lane", "must be Left or Right: a slow zone lies on one side of the road" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "slowZone", "distance": 5, "lane": "left" }] }""", "object 0 (slowZone)", "decrease", "is missing" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "slowZone", "distance": 5, "lane": "left", "decrease": 2, "width": 20 }] }""", "object 0 (slowZone)", "width", "must be from 1 to 8, not 20" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "slowZone", "distance": 5, "lane": "left", "decrease": 2, "exemptPack": "Trucks" }] }""", "object 0 (slowZone)", "exemptPack", "must be one of Default, SportCars, Formela" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "slowZone", "distance": 5, "lane": "left", "decrease": 2, "firstContactMultiplier": 0.5 }] }""", "object 0 (slowZone)", "firstContactMultiplier", "must be from 1 to 100, not 0.5" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "pit", "distance": 5, "width": 1 }] }""", "object 0 (pit)", "width", "must be from 2 to 12, not 1" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "chest", "distance": 5, "value": 100 }] }""", "object 0 (chest)", "value", "is not a field of a chest" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "boost", "distance": 5 }] }""", "object 0 (boost)", "boost", "is missing" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "boost", "distance": 5, "boost": "Undefined" }] }""", "object 0 (boost)", "boost", "must be Magnet, Nitro or Shield" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "boost", "distance": 5, "boost": "Turbo" }] }""", "object 0 (boost)", "boost", "must be one of Undefined, Magnet, Nitro, Shield, not \"Turbo\"" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "boost", "distance": 5, "boost": "Nitro", "duration": 0 }] }""", "object 0 (boost)", "duration", "must be from 1 to 60, not 0" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "boost", "distance": 5, "boost": "Nitro", "repeatable": "no" }] }""", "object 0 (boost)", "repeatable", "must be true or false, not \"no\"" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "cone", "distance": 5, "value": 1, "move": { "halfRange": "far" } }] }""", "object 0 (cone): move", "halfRange", "must be a number, not \"far\"" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "cone", "distance": 5, "value": 1, "move": { "crossing": 0 } }] }""", "object 0 (cone): move", "crossing", "must be from 0.2 to 30, not 0" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "cone", "distance": 5, "value": 1, "move": { "speed": 2 } }] }""", "object 0 (cone): move", "speed", "is not a field of a move block" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "cone", "distance": 5, "value": 1, "move": 2 }] }""", "object 0 (cone): move", null, "must be a JSON object, not 2" },
        { $$"""{ {{ROAD}}, "objects": [{ {{GATE}}, "repeat": { "count": 3, "space": 5 } }] }""", "object 0 (gate)", "repeat", "is not a field of a gate" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "money", "id": "m", "distance": 5, "repeat": { "count": 3, "space": 5 } }] }""", "object 0 (money)", "repeat", "cannot be used with an id" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "money", "distance": 5, "repeat": { "count": 1, "space": 5 } }] }""", "object 0 (money): repeat", "count", "must be from 2 to 100, not 1" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "money", "distance": 5, "repeat": { "count": 3 } }] }""", "object 0 (money): repeat", "space", "is missing" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "money", "distance": 150, "repeat": { "count": 6, "space": 12.5 } }] }""", "object 0 (money): repeat", "count", "puts the last copy at 212.5 m, beyond the road's 200 m" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 5 }] }""", "object 0 (ramp)", "speed", "is missing" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 5, "speed": 0 }] }""", "object 0 (ramp)", "speed", "must be from 1 to 100000, not 0" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 5, "speed": 300, "hardSpeed": 4.5 }] }""", "object 0 (ramp)", "hardSpeed", "must be a whole number, not 4.5" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 5, "speed": 300, "high": 1 }] }""", "object 0 (ramp)", "high", "must be true or false, not 1" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 5, "speed": 300, "flightTime": 3 }] }""", "object 0 (ramp)", "flightTime", "must be from 0 to 2, not 3" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "id": "r", "distance": 5, "speed": 300, "pair": "r" }] }""", "object 0 (ramp)", "pair", "names the ramp itself" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 5, "speed": 300, "pair": "g" }, { {{GATE}}, "id": "g" }] }""", "object 0 (ramp)", "pair", "names \"g\", which is a gate, not a ramp" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 5, "speed": 300, "move": { "halfRange": 2 } }] }""", "object 0 (ramp)", "move", "cannot be used with a ramp" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 5, "speed": 300, "repeat": { "count": 2, "space": 40 } }] }""", "object 0 (ramp)", "repeat", "is not a field of a ramp" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 195, "speed": 300 }] }""", "object 0 (ramp)", "distance", "leaves the ramp's 10 m incline past the road's 200 m end" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 5, "speed": 300, "turn": [0, 30] }] }""", "object 0 (ramp)", "turn", "must be [x, y, z] in degrees, not an array" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 5, "speed": 300, "turn": [0, 0, 120] }] }""", "object 0 (ramp)", "turn", "must hold angles from -90 to 90 degrees, not 120" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "up", "from": 50, "length": 40, "height": 2 }] }""", "road 0", "height", "must be at least 3 m above or below the main road" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "up", "length": 40, "height": 8 }] }""", "road 0", "from", "is missing" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "up", "from": 50, "length": 100, "height": 8 }] }""", "road 0", "length", "takes the road past the main road's 200 m end: it rejoins at 210 m" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "up", "from": 50, "length": 40, "height": 8, "width": 6 }] }""", "road 0", "width", "is not a field of a second road" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "up", "from": 50, "length": 20, "height": 8 }, { "id": "up", "from": 60, "length": 20, "height": -8 }] }""", "road 1", "id", "\"up\" is already the id of road 0" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "ramp", "distance": 20, "speed": 300, "onto": "up" }] }""", "object 0 (ramp)", "onto", "names \"up\", which no second road has as its id" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "up", "from": 90, "length": 20, "height": 8 }], "objects": [{ "type": "ramp", "distance": 20, "speed": 300, "onto": "up" }] }""", "object 0 (ramp)", "onto", "names \"up\", which starts at 90 m; it must start from the ramp's top at 30 m to 20 m past it" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "up", "from": 40, "length": 20, "height": 8 }], "objects": [{ "type": "ramp", "distance": 20, "speed": 300, "onto": "up", "turn": [-12, 0, 10] }] }""", "object 0 (ramp)", "onto", "cannot be used with turn" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "s", "from": 20, "length": 40, "fork": "center" }] }""", "road 0", "fork", "must be Left or Right" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "s", "from": 20, "length": 40, "fork": "left", "offset": 30 }] }""", "road 0", "offset", "must be from 9 to 16, not 30" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "s", "from": 20, "length": 40, "fork": "left", "branch": 20 }] }""", "road 0", "branch", "must be at least 40 m on a fork" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "s", "from": 20, "length": 40, "fork": "left", "width": 6 }] }""", "road 0", "width", "is not a field of a fork's side road" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "s", "from": 60, "length": 80, "fork": "right" }] }""", "road 0", "length", "takes the road past the main road's 200 m end: it rejoins at 220 m" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "w", "from": 20, "length": 40, "width": 12 }] }""", "road 0", "width", "must be from 2 to 8, not 12" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "w", "from": 20, "length": 40, "width": 6, "offset": 7 }] }""", "road 0", "offset", "must be from -6 to 6, not 7" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "w", "from": 20, "length": 40, "width": 6 }, { "id": "w", "from": 70, "length": 20, "fork": "left" }] }""", "road 1", "id", "\"w\" is already the id of road 0" },
        { $$"""{ {{ROAD}}, "objects": [{ {{GATE}}, "road": "nowhere" }] }""", "object 0 (gate)", "road", "\"nowhere\" names no fork's side road or switch road of this level" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "s", "from": 10, "length": 40, "fork": "left" }], "objects": [{ "type": "gate", "distance": 30, "operator": "Sum", "value": 10, "road": "s" }] }""", "object 0 (gate)", "distance", "must be from 50 to 90 m on road \"s\", where it runs beside the level's road" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "s", "from": 10, "length": 40, "fork": "left" }], "objects": [{ "type": "money", "distance": 60, "road": "s", "repeat": { "count": 2, "space": 3 } }] }""", "object 0 (money)", "road", "cannot carry a money row" },
        { $$"""{ {{ROAD}}, "roads": [{ "id": "s", "from": 10, "length": 40, "fork": "left" }], "objects": [{ "type": "money", "distance": 60, "road": "s", "fromEnd": true }] }""", "object 0 (money)", "fromEnd", "cannot be used with 'road'" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "drift", "distance": 50 }] }""", "object 0 (drift)", "length", "is missing" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "drift", "distance": 50, "length": 10 }] }""", "object 0 (drift)", "length", "must be from 20 to 400, not 10" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "drift", "distance": 50, "length": 100, "angle": "up" }] }""", "object 0 (drift)", "angle", "must be one of Right, Left" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "drift", "distance": 50, "length": 100, "lane": "left" }] }""", "object 0 (drift)", "lane", "must be Center: a drift section takes the whole road" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "drift", "distance": 150, "length": 100 }] }""", "object 0 (drift)", "length", "takes the section past the road's end: its exit would be at 250 m of 200" },
        { $$"""{ {{ROAD}}, "objects": [{ "type": "drift", "distance": 50, "length": 40, "repeat": { "count": 2, "space": 60 } }] }""", "object 0 (drift)", "repeat", "is not a field of a drift" },
        { $$"""{ {{ROAD}}, "objects": [7] }""", "object 0", null, "must be a JSON object, not 7" },
        { """{ "road": { "points": [[0, 0, 0]] } }""", "road", "points", "must be an array of at least 2 points" },
        { """{ "road": { "points": [[0, 0, 0], [0, 0]] } }""", "road", "points", "point 1 must be [x, y, z]" },
        { """{ "road": { "points": [[0, 0, 0], [0, 0, 0.5]] } }""", "road", "points", "point 1 must be at least 1 m from point 0" },
        { """{ "road": { "points": [[0, 0, 0], [0, 0, 50]], "width": 8 } }""", "road", "width", "is not a field of the road" },
        { """{ "objects": [] }""", "the level", "road", "is missing" },
        { $$"""{ {{ROAD}}, "environment": { "ground": "green" } }""", "environment", "ground", "must be a colour written \"#RRGGBB\", not \"green\"" },
        { $$"""{ {{ROAD}}, "environment": { "scenery": "jungle" } }""", "environment", "scenery", "must be one of Meadow, Forest, Desert" },
        { $$"""{ {{ROAD}}, "environment": { "fogStart": 200, "fogEnd": 100 } }""", "environment", "fogEnd", "must be beyond fogStart (200 m), not 100" },
        { $$"""{ {{ROAD}}, "environment": { "density": 1.5 } }""", "environment", "density", "must be from 0 to 1, not 1.5" },
        { $$"""{ {{ROAD}}, "objects": {} }""", "the level", "objects", "must be an array" },
        { """{ "road": { "points": [[0, 0, 0], [0, 0, 50]] }""", "the level", null, "is not valid JSON" },
    };

    /// <summary>
    /// Some expected distances are sums. A ramp at 20 m with a 10 m incline has its top at 30 m, so
    /// the road it leads onto may start from 30 to 50 m and one at 90 m is refused. A fork from 10
    /// m with length 40 runs beside the main road from 50 to 90 m, which means 40 m to split off.
    /// With as much again to rejoin, a fork from 60 m with length 80 ends at 60 + 40 + 80 + 40 =
    /// 220 m, past the 200 m end.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_level_file_names_the_file_the_object_and_the_field(string json, string where, string? field, string problem)
    {
        // Throws accepts this exact type only. An error from the JSON reader that escaped
        // unwrapped would fail the row, which matters for the last one, whose closing brace is
        // missing.
        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(FILE, json));

        // With a field the message reads like "Level 7.json: object 0 (gate): field 'lane' must be
        // one of ..."; without one the problem follows the place directly, as in "Level 7.json:
        // object 0 (cone): move: must be a JSON object, not 2".
        var prefix = field is null ? $"{FILE}: {where}: " : $"{FILE}: {where}: field '{field}' ";
        Assert.StartsWith(prefix, error.Message, StringComparison.Ordinal);
        // Looks for the problem anywhere in the message, so a row may quote part of the text and
        // leave the rest open. The row for the lane "middle", for example, lists the allowed names
        // but not the rejected value.
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        // The same three parts must be on the exception as properties too, so that code can use
        // them without taking the message apart.
        Assert.Equal((FILE, where, field), (error.FileName, error.Where, error.Field));
    }

    /// <summary>
    /// The gate gives only its required fields and a lane. "multiply" and "RIGHT" are spelled
    /// unlike the enum names Multiply and Right on purpose, to show that case does not matter.
    /// </summary>
    [Fact]
    public void Optional_fields_take_their_defaults_and_names_ignore_letter_case()
    {
        var level = LevelFile.Parse(FILE, $$"""{ {{ROAD}}, "objects": [{ "type": "gate", "distance": 20, "operator": "multiply", "value": 3, "lane": "RIGHT" }] }""");

        // Asserts that there is exactly one object and that it is a GateObject itself, not a type
        // derived from it.
        var gate = Assert.IsType<GateObject>(Assert.Single(level.Objects));
        // The placement is compared as one value, so a change to any of its defaults fails here.
        // Only the 20 m and the lane come from the JSON.
        Assert.Equal(new LevelPlacement(20f, false, RoadPosition.Right, LevelPlacement.DEFAULT_SIDE_OFFSET, 0f), gate.Placement);
        Assert.Equal((BoostOperator.Multiply, 3, false, null), (gate.Operator, gate.Value, gate.IsSurprise, gate.Pair));
        // A layout that is left out stays null and does not turn into Default, so later code can
        // still tell "not given" from a layout that the file names.
        Assert.Null(gate.Header.Layout);

        // The scenery is seeded by the level number, so each level has its own look without authoring a seed.
        Assert.Equal(7, level.Environment.Seed);
    }

    /// <summary>
    /// Slow zones, pits, boosts and ramps appear twice, first with few or no optional fields and
    /// then with more of them set, so one object shows the defaults and the other shows that the
    /// file's values win. The numbers in the second of each pair differ from the defaults, since
    /// equal ones would prove nothing.
    /// </summary>
    [Fact]
    public void Every_kind_of_road_object_reads_its_fields_and_takes_the_defaults_of_those_left_out()
    {
        // The order of this list matters, as the checks below pick objects by index: 7 is the
        // push, 8 the stunt and 9 the money row. Add new objects at the end or those indexes
        // shift. The ramp "low" names "high" before "high" has appeared, so the parser must accept
        // a pair that points forward in the file.
        var level = LevelFile.Parse(FILE, $$"""
            { {{ROAD}}, "objects": [
              { "type": "slowZone", "distance": 20, "lane": "right", "decrease": 2 },
              { "type": "slowZone", "distance": 40, "lane": "left", "decrease": 7, "length": 30, "width": 4, "firstContactMultiplier": 5, "exemptPack": "monsterCars", "color": "#C2A36B" },
              { "type": "pit", "distance": 60 },
              { "type": "pit", "distance": 70, "width": 6, "length": 3 },
              { "type": "chest", "distance": 80, "lane": "left" },
              { "type": "boost", "distance": 90, "boost": "Magnet" },
              { "type": "boost", "distance": 95, "boost": "shield", "duration": 4.5, "repeatable": false },
              { "type": "push", "distance": 100, "lane": "left", "move": { "startRight": true } },
              { "type": "stunt", "distance": 110, "move": { "halfRange": 3, "crossing": 0.8 } },
              { "type": "money", "distance": 30, "fromEnd": true, "repeat": { "count": 4, "space": 2.5 } },
              { "type": "ramp", "id": "low", "distance": 150, "lane": "left", "speed": 300, "pair": "high" },
              { "type": "ramp", "id": "high", "distance": 150, "lane": "right", "speed": 500, "hardSpeed": 650, "high": true, "flightTime": 0.4, "pair": "low", "turn": [-24, 5, -30] }
            ] }
            """);

        var zones = level.Objects.OfType<SlowZoneObject>().ToArray();
        // The first zone sets only its distance, lane and decrease, so the length of 12, width of
        // 3, multiplier of 3, Undefined pack and colour are all defaults. Undefined here is what
        // the file gets by naming no exempt pack.
        Assert.Equal((12f, 3f, 2, 3f, VehiclePackType.Undefined, ZoneTemplates.DefaultSlowZoneColor), (zones[0].Length, zones[0].Width, zones[0].Decrease, zones[0].FirstContactMultiplier, zones[0].ExemptPack, zones[0].Color));
        // The second zone sets these fields itself, and "monsterCars" again shows a name matched
        // without regard to case.
        Assert.Equal((30f, 4f, 7, 5f, VehiclePackType.MonsterCars), (zones[1].Length, zones[1].Width, zones[1].Decrease, zones[1].FirstContactMultiplier, zones[1].ExemptPack));
        // Each pair is width, then length. The first pit gives neither and gets 4 by 4; the second
        // uses 6 and 3, which differ so that a swap of the two would be caught.
        Assert.Equal([(4f, 4f), (6f, 3f)], level.Objects.OfType<PitObject>().Select(p => (p.Width, p.Length)));
        Assert.Equal(RoadPosition.Left, Assert.Single(level.Objects.OfType<ChestObject>()).Placement.Lane);
        // A boost with no options lasts 10 and is repeatable. The second gives 4.5, so a duration
        // need not be whole, and turns repeating off.
        Assert.Equal([(BoostType.Magnet, 10f, true), (BoostType.Shield, 4.5f, false)], level.Objects.OfType<BoostObject>().Select(b => (b.Boost, b.Duration, b.IsRepeatable)));
        // Push and stunt are read into the same class, so TypeName is what still tells them apart.
        Assert.Equal(["push", "stunt"], level.Objects.OfType<CrashObstacleObject>().Select(o => o.TypeName));
        // The move block holds only startRight, so the half range and the crossing must come from
        // the defaults. The stunt in the next check is the reverse: it gives both numbers and
        // leaves startRight to default to false.
        Assert.Equal(new LevelMotion(LevelMotion.DEFAULT_HALF_RANGE, LevelMotion.DEFAULT_CROSSING, true), level.Objects[7].Header.Motion);
        Assert.Equal(new LevelMotion(3f, 0.8f, false), level.Objects[8].Header.Motion);
        // The count includes the first copy, so 4 with a space of 2.5 spans three gaps, 7.5 m. The
        // same rule gives the 212.5 m in the broken rows: 150 + 5 × 12.5 for a count of 6. This
        // row is also measured from the road's end, which is allowed together with repeat.
        Assert.Equal(new LevelRepeat(4, 2.5f), level.Objects[9].Header.Repeat);
        var ramps = level.Objects.OfType<RampObject>().ToArray();
        // The first ramp leaves hardSpeed out and gets its own speed of 300, not a fixed number.
        // Turn stays null when it is missing, which keeps it apart from a given turn of zero; the
        // cast gives the tuple's last part the same nullable type as Turn.
        Assert.Equal((300, 300, false, 0f, "high", (Vector3?)null), (ramps[0].Speed, ramps[0].HardSpeed, ramps[0].IsHigh, ramps[0].FlightTime, ramps[0].Pair, ramps[0].Turn));
        // Here hardSpeed is given and differs from speed, so the fallback must not replace it. The
        // three turn angles are all different and two are negative, so a lost sign or a changed
        // order of x, y and z would show.
        Assert.Equal((500, 650, true, 0.4f, "low", (Vector3?)new Vector3(-24f, 5f, -30f)), (ramps[1].Speed, ramps[1].HardSpeed, ramps[1].IsHigh, ramps[1].FlightTime, ramps[1].Pair, ramps[1].Turn));
        // The first seven objects have no move or repeat block, and both must then be null. The
        // motion defaults checked above fill gaps inside a block that is present; they do not give
        // motion to an object without one.
        Assert.All(level.Objects.Take(7), o => Assert.Equal((null, null), (o.Header.Motion, o.Header.Repeat)));
    }

    /// <summary>
    /// Null means that the file is not part of the numbered sequence; LevelContentTests drops such
    /// files when it lists the levels. Numbers start at 1, so 0 and -1 are refused. A number at the
    /// end of the name is not enough ("Level Special 1.json"), and .json must be the very end,
    /// which rules out the .bak copy. The names are passed with folders in front, so only the last
    /// part of the path may count.
    /// </summary>
    [Theory]
    [InlineData("Level 3.json", 3)]
    [InlineData("Level 12.json", 12)]
    [InlineData("Level Special 1.json", null)]
    [InlineData("Level 0.json", null)]
    [InlineData("Level -1.json", null)]
    [InlineData("Level 3.json.bak", null)]
    [InlineData("DriftLevel.json", null)]
    public void Only_numbered_level_files_are_levels_of_the_sequence(string name, int? number) =>
        Assert.Equal(number, LevelFile.NumberOf(Path.Combine("content", "levels", name)));
}
