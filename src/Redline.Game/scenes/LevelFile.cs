using System.Globalization;
using System.Text.Json;

/// <summary>
/// A level as authored in <c>content/levels/Level {N}.json</c>: the road's control points, the
/// environment, and the objects placed along the road. Everything is checked when the file is read;
/// the first fault throws a <see cref="LevelFileException"/> naming the file, the object and the field.
/// <code>
/// {
///   "road": { "points": [[0, 0, 0], [0, 0, 120], [10, 2, 240]] },
///   "environment": { "scenery": "forest", "density": 0.7, "ground": "#6FBF4A" },
///   "objects": [ { "type": "gate", "distance": 60, "lane": "left", "operator": "Sum", "value": 50 } ]
/// }
/// </code>
/// Every object takes the placement fields <c>distance</c> (metres, required), <c>fromEnd</c>,
/// <c>lane</c> (center, left, right), <c>sideOffset</c> and <c>height</c>, an optional <c>id</c> and an
/// optional <c>layout</c> (the <see cref="GateType"/> whose layout it belongs to), an optional <c>move</c> block
/// (<see cref="LevelMotion"/>) and <c>repeat</c> block (<see cref="LevelRepeat"/>), then its type's own fields.
/// docs/level-files.md describes every type for designers.
/// </summary>
public sealed class LevelFile
{
    public const string FILE_PREFIX = "Level ";
    public const string FILE_EXTENSION = ".json";
    public const long MAX_FILE_BYTES = 4 * 1024 * 1024;

    private readonly Dictionary<string, LevelObject> _byId;

    private LevelFile(string fileName, LevelRoad road, LevelEnvironment environment, LevelObject[] objects, Dictionary<string, LevelObject> byId)
    {
        FileName = fileName;
        Road = road;
        Environment = environment;
        Objects = objects;
        _byId = byId;
    }

    /// <summary>The file's name without its folder, as messages show it.</summary>
    public string FileName { get; }

    public LevelRoad Road { get; }

    public LevelEnvironment Environment { get; }

    public IReadOnlyList<LevelObject> Objects { get; }

    /// <summary>The roads above or below the main one that ramps lead onto, each rejoining the main road at its end.</summary>
    public IReadOnlyList<LevelSecondRoad> SecondRoads { get; private init; } = [];

    /// <summary>The roads beside the main one: the side roads of forks and the roads the car is switched onto.</summary>
    public IReadOnlyList<LevelSideRoad> SideRoads { get; private init; } = [];

    /// <summary>The finish section at the end of the road; a level without one ends only by losing.</summary>
    public LevelFinish? Finish { get; private init; }

    /// <summary>The level number of a file named "Level {N}.json", or null for any other name.</summary>
    public static int? NumberOf(string path)
    {
        var name = Path.GetFileName(path);
        if (!name.StartsWith(FILE_PREFIX, StringComparison.Ordinal) || !name.EndsWith(FILE_EXTENSION, StringComparison.Ordinal))
        {
            return null;
        }

        var digits = name[FILE_PREFIX.Length..^FILE_EXTENSION.Length];
        return digits.Length > 0 && digits.All(char.IsAsciiDigit)
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0
            ? number
            : null;
    }

    public static LevelFile Load(string path)
    {
        var fileName = Path.GetFileName(path);
        string json;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MAX_FILE_BYTES)
            {
                throw new LevelFileException(fileName, "the level", null, $"is {info.Length} bytes, over the limit of {MAX_FILE_BYTES}");
            }

            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(fileName, "the level", null, "cannot be read: " + e.Message);
        }

        return Parse(fileName, json);
    }

    public static LevelFile Parse(string fileName, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, "the level", null, $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
        }

        using (document)
        {
            var top = new LevelFields(fileName, "the level", document.RootElement);
            var roadFields = top.RequiredObject("road");
            var road = LevelRoad.Read(roadFields);
            roadFields.Finish("the road");
            var (roads, sideRoads) = ReadRoads(fileName, top.Array("roads"), road);
            var environmentFields = top.Object("environment");
            var seed = NumberOf(fileName) ?? 1;
            var environment = environmentFields is null ? new LevelEnvironment { Seed = seed } : LevelEnvironment.Read(environmentFields, seed);
            var elements = top.Array("objects");
            var finishFields = top.Object("finish");
            var finish = finishFields is null ? null : LevelFinish.Read(finishFields);
            top.Finish("a level");

            var objects = new LevelObject[elements.Length];
            var byId = new Dictionary<string, LevelObject>(StringComparer.Ordinal);
            for (var i = 0; i < elements.Length; i++)
            {
                objects[i] = ReadObject(fileName, i, elements[i], road.PolylineLength, byId);
            }

            var file = new LevelFile(fileName, road, environment, objects, byId) { Finish = finish, SecondRoads = roads, SideRoads = sideRoads };
            foreach (var levelObject in objects)
            {
                levelObject.Validate(file);
                ValidateRoad(file, levelObject);
            }

            return file;
        }
    }

    public LevelObject? FindById(string id) => _byId.GetValueOrDefault(id);

    public LevelSecondRoad? FindRoad(string id)
    {
        foreach (var road in SecondRoads)
        {
            if (road.Id == id)
            {
                return road;
            }
        }

        return null;
    }

    public LevelSideRoad? FindSideRoad(string id)
    {
        foreach (var road in SideRoads)
        {
            if (road.Id == id)
            {
                return road;
            }
        }

        return null;
    }

    /// <summary>The roads above or below the main one (with a "height") and those beside it (with "fork" or "width").</summary>
    private static (LevelSecondRoad[] Second, LevelSideRoad[] Side) ReadRoads(string fileName, JsonElement[] elements, LevelRoad main)
    {
        var second = new List<LevelSecondRoad>();
        var side = new List<LevelSideRoad>();
        var ids = new string[elements.Length];
        for (var i = 0; i < elements.Length; i++)
        {
            var fields = new LevelFields(fileName, $"road {i}", elements[i]);
            if (LevelSideRoad.IsSideRoad(fields))
            {
                var road = LevelSideRoad.Read(fields, main.PolylineLength);
                fields.Finish(road.IsFork ? "a fork's side road" : "a switch road");
                side.Add(road);
                ids[i] = road.Id;
            }
            else
            {
                var road = LevelSecondRoad.Read(fields, main.PolylineLength);
                fields.Finish("a second road");
                second.Add(road);
                ids[i] = road.Id;
            }

            for (var j = 0; j < i; j++)
            {
                if (ids[j] == ids[i])
                {
                    throw fields.Error("id", $"\"{ids[i]}\" is already the id of road {j}");
                }
            }
        }

        return ([.. second], [.. side]);
    }

    /// <summary>An object on a road beside the main one must name one and stand where that road runs fully beside it.</summary>
    private static void ValidateRoad(LevelFile file, LevelObject levelObject)
    {
        if (levelObject.Placement.Road is not { } id)
        {
            return;
        }

        LevelFileException Fault(string field, string problem) => new(file.FileName, levelObject.Header.Describe(), field, problem);
        var road = file.FindSideRoad(id) ?? throw Fault("road", $"\"{id}\" names no fork's side road or switch road of this level");
        if (levelObject.Placement.FromEnd)
        {
            throw Fault("fromEnd", "cannot be used with 'road': distances on a side road count from the level road's start");
        }

        if (levelObject.Header.Repeat is not null || levelObject.Header.Motion is not null || levelObject is DriftSectionObject or RampObject)
        {
            throw Fault("road", $"cannot carry a {levelObject.TypeName}{(levelObject.Header.Repeat is not null ? " row" : levelObject.Header.Motion is not null ? " that moves" : "")}: only single standing objects go on a side road");
        }

        var (from, to) = road.IsFork ? (road.KeptStart, road.KeptEnd) : (road.From, road.End);
        if (levelObject.Placement.Distance < from || levelObject.Placement.Distance > to)
        {
            throw Fault("distance", $"must be from {from:0} to {to:0} m on road \"{id}\", where it runs beside the level's road");
        }
    }

    private static LevelObject ReadObject(string fileName, int index, JsonElement element, float roadLength, Dictionary<string, LevelObject> byId)
    {
        var typeName = element.ValueKind == JsonValueKind.Object && element.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String
            ? t.GetString()
            : null;
        var fields = new LevelFields(fileName, LevelObjectHeader.Describe(index, typeName), element);
        var name = fields.RequiredText("type");
        var type = LevelObjectTypes.Find(name)
            ?? throw fields.Error("type", $"names no kind of object; the kinds are {LevelObjectTypes.Names()}");

        var id = fields.Text("id");
        if (id is not null && byId.TryGetValue(id, out var earlier))
        {
            throw fields.Error("id", $"\"{id}\" is already the id of object {earlier.Index}");
        }

        GateType? layout = fields.Has("layout") ? fields.RequiredEnum<GateType>("layout") : null;
        var placement = LevelPlacement.Read(fields, roadLength);
        var motion = LevelMotion.Read(fields.Block("move"));
        if (fields.Has("repeat") && !type.CanRepeat)
        {
            throw fields.Error("repeat", $"is not a field of a {name}");
        }

        if (fields.Has("repeat") && id is not null)
        {
            throw fields.Error("repeat", "cannot be used with an id: an id names one object, not a row of copies");
        }

        var repeat = LevelRepeat.Read(fields.Block("repeat"), placement, roadLength);
        var header = new LevelObjectHeader(index, name, id, layout, placement, motion, repeat);
        var levelObject = type.Read(header, fields);
        fields.Finish($"a {name}");
        if (id is not null)
        {
            byId[id] = levelObject;
        }

        return levelObject;
    }
}
