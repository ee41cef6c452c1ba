using Redline.Engine.Rendering;

/// <summary>
/// The finish section of a level file: the straight finish road that continues from the end of the level's
/// road, with its multiplier steps, walls and money chests, and the podium at its far end. Every field is
/// optional; distances are metres from the end of the level's road.
/// <code>
/// "finish": {
///   "steps": 40, "stepLength": 7, "podiumDistance": 300,
///   "stepColors": ["#FF4D6D", "#FFB300", "#2ED573", "#3DA5FF", "#A66BFF"],
///   "walls": [ { "distance": 80, "requiredSpeed": 150 } ],
///   "chests": [ { "distance": 40, "lane": "center", "value": 250, "speedDown": 60 } ]
/// }
/// </code>
/// </summary>
public sealed class LevelFinish
{
    public const string SECTION = "finish";
    public const int DEFAULT_STEPS = 40;
    public const int MAX_STEPS = 100;
    public const float DEFAULT_STEP_LENGTH = 7f;
    public const float MIN_STEP_LENGTH = 2f;
    public const float MAX_STEP_LENGTH = 20f;
    public const float DEFAULT_PODIUM_DISTANCE = 300f;
    public const float MAX_PODIUM_DISTANCE = 2000f;

    /// <summary>Room left between the last step (or any wall or chest) and the podium's ramp.</summary>
    public const float PODIUM_CLEARANCE = 12f;

    public static readonly Color[] DefaultStepColors =
    [
        Color.Hex("#FF4D6D"),
        Color.Hex("#FFB300"),
        Color.Hex("#2ED573"),
        Color.Hex("#3DA5FF"),
        Color.Hex("#A66BFF"),
    ];

    public int Steps { get; init; } = DEFAULT_STEPS;

    public float StepLength { get; init; } = DEFAULT_STEP_LENGTH;

    public float PodiumDistance { get; init; } = DEFAULT_PODIUM_DISTANCE;

    public IReadOnlyList<Color> StepColors { get; init; } = DefaultStepColors;

    public IReadOnlyList<LevelFinishWall> Walls { get; init; } = [];

    public IReadOnlyList<LevelFinishChest> Chests { get; init; } = [];

    /// <summary>Where the strip of steps ends, in metres behind the end of the level's road.</summary>
    public float StepsEnd => FinishSectionBuilder.STRIP_START + (Steps * StepLength);

    /// <summary>Reads the section; a fault throws a <see cref="LevelFileException"/> naming the field.</summary>
    public static LevelFinish Read(LevelFields fields)
    {
        var steps = fields.Int("steps", DEFAULT_STEPS, 0, MAX_STEPS);
        var stepLength = fields.Number("stepLength", DEFAULT_STEP_LENGTH, MIN_STEP_LENGTH, MAX_STEP_LENGTH);
        var podiumDistance = fields.Number("podiumDistance", DEFAULT_PODIUM_DISTANCE, PODIUM_CLEARANCE, MAX_PODIUM_DISTANCE);
        var stepsEnd = FinishSectionBuilder.STRIP_START + (steps * stepLength);
        if (podiumDistance < stepsEnd + PODIUM_CLEARANCE)
        {
            throw fields.Error("podiumDistance", $"must leave {PODIUM_CLEARANCE:0} m after the last step, which ends at {stepsEnd:0.#} m");
        }

        var colors = ReadColors(fields);
        var lastObject = podiumDistance - PODIUM_CLEARANCE;
        var walls = Read(fields, "walls", item => LevelFinishWall.Read(item, lastObject));
        var chests = Read(fields, "chests", item => LevelFinishChest.Read(item, lastObject));
        fields.Finish("a finish section");
        return new LevelFinish
        {
            Steps = steps,
            StepLength = stepLength,
            PodiumDistance = podiumDistance,
            StepColors = colors,
            Walls = walls,
            Chests = chests,
        };
    }

    private static Color[] ReadColors(LevelFields fields)
    {
        var elements = fields.Array("stepColors");
        if (!fields.Has("stepColors"))
        {
            return DefaultStepColors;
        }

        if (elements.Length == 0)
        {
            throw fields.Error("stepColors", "must name at least one colour");
        }

        var colors = new Color[elements.Length];
        for (var i = 0; i < elements.Length; i++)
        {
            var text = elements[i].ValueKind == System.Text.Json.JsonValueKind.String ? elements[i].GetString() : null;
            if (text is null || !Color.TryParseHex(text, out colors[i]))
            {
                throw fields.Error("stepColors", $"colour {i} must be written \"#RRGGBB\"");
            }
        }

        return colors;
    }

    private static T[] Read<T>(LevelFields fields, string name, Func<LevelFields, T> read)
    {
        var elements = fields.Array(name);
        var items = new T[elements.Length];
        for (var i = 0; i < elements.Length; i++)
        {
            items[i] = read(new LevelFields(fields.FileName, $"{SECTION} {name} {i}", elements[i]));
        }

        return items;
    }
}
