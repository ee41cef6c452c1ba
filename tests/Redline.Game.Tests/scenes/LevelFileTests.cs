namespace Redline.Game.Tests.Scenes;

public sealed class LevelFileTests
{
    private const string FILE = "Level 7.json";
    private const string ROAD = "\"road\": { \"points\": [[0, 0, 0], [0, 0, 100], [0, 0, 200]] }";
    private const string GATE = "\"type\": \"gate\", \"distance\": 50, \"operator\": \"Sum\", \"value\": 10";

    public static TheoryData<string, string, string?, string> BrokenFiles => new()
    {
        { $$"""{ {{ROAD}}, "objects": [{ "type": "rocket", "distance": 5 }] }""", "object 0 (rocket)", "type", "names no kind of object; the kinds are gate, cone, barricade, wall, money" },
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

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_level_file_names_the_file_the_object_and_the_field(string json, string where, string? field, string problem)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(FILE, json));

        var prefix = field is null ? $"{FILE}: {where}: " : $"{FILE}: {where}: field '{field}' ";
        Assert.StartsWith(prefix, error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.Equal((FILE, where, field), (error.FileName, error.Where, error.Field));
    }

    [Fact]
    public void Optional_fields_take_their_defaults_and_names_ignore_letter_case()
    {
        var level = LevelFile.Parse(FILE, $$"""{ {{ROAD}}, "objects": [{ "type": "gate", "distance": 20, "operator": "multiply", "value": 3, "lane": "RIGHT" }] }""");

        var gate = Assert.IsType<GateObject>(Assert.Single(level.Objects));
        Assert.Equal(new LevelPlacement(20f, false, RoadPosition.Right, LevelPlacement.DEFAULT_SIDE_OFFSET, 0f), gate.Placement);
        Assert.Equal((BoostOperator.Multiply, 3, false, null), (gate.Operator, gate.Value, gate.IsSurprise, gate.Pair));
        Assert.Null(gate.Header.Layout);

        // The scenery is seeded by the level number, so each level has its own look without authoring a seed.
        Assert.Equal(7, level.Environment.Seed);
    }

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
