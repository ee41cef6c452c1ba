using System.Text.Json;
using Redline.Engine.Core;
using Redline.Engine.Debugging;
using Redline.Engine.Diagnostics;

/// <summary>
/// Debug options set by a script rather than the panel (--debug-option Name=Value, --debug-options FILE.json), in
/// the order given. Options that act on the loaded level wait in the persistent scene until the first level is up;
/// the rest apply at once, before any scene is built. An unknown name, a value the option does not take or a file
/// that cannot be read is one log line and is skipped.
/// </summary>
public sealed class DebugOptionScript : Component
{
    public const string OBJECT_NAME = "Debug option script";

    private readonly List<(string Name, string? Value)> _waiting = [];
    private DebugOptionSet? _options;
    private GameManager? _seen;

    /// <summary>One "Name=Value" (or a bare "Name", which presses a button).</summary>
    public readonly record struct Line(string Name, string? Value)
    {
        public static Line Parse(string text)
        {
            var eq = text.IndexOf('=', StringComparison.Ordinal);
            return eq < 0 ? new Line(text.Trim(), null) : new Line(text[..eq].Trim(), text[(eq + 1)..]);
        }
    }

    /// <summary>The lines of a JSON object of option name to value; a file that cannot be read gives none, with a log line.</summary>
    public static IReadOnlyList<Line> ReadFile(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Warning($"Debug options: {path} is not a JSON object of option name to value; ignored");
                return [];
            }

            var lines = new List<Line>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Numbers and true/false are read as written; anything else the option refuses by name.
                var value = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : property.Value.GetRawText();
                lines.Add(new Line(property.Name, value));
            }

            return lines;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"Debug options: cannot read {path}: {e.Message}; ignored");
            return [];
        }
    }

    /// <summary>Applies <paramref name="lines"/> to the options of <paramref name="world"/>'s game: now, or for those that need it, once the first level is up.</summary>
    public static DebugOptionScript Start(World world, IEnumerable<Line> lines)
    {
        var obj = new SceneObject(OBJECT_NAME);
        var script = obj.AddComponent<DebugOptionScript>();
        var options = DebugOptionSet.Of(GameContext.For(world).DebugOptions);
        script._options = options;
        foreach (var line in lines)
        {
            if (options.Find(line.Name) is { NeedsScene: true })
            {
                script._waiting.Add((line.Name, line.Value));
            }
            else
            {
                Apply(options, line.Name, line.Value);
            }
        }

        world.Scenes.Persistent.Add(obj);
        return script;
    }

    /// <summary>Whether options are still waiting for the first level.</summary>
    public bool IsWaiting => _waiting.Count > 0;

    protected override void Update()
    {
        if (_waiting.Count == 0 || _options is null)
        {
            return;
        }

        // The level's systems initialise as it wakes; a frame later its start panel is up and the options can act on it.
        var game = GameManager.For(World);
        if (game?.levelContents is null)
        {
            return;
        }

        if (_seen != game)
        {
            _seen = game;
            return;
        }

        foreach (var (name, value) in _waiting)
        {
            Apply(_options, name, value);
        }

        _waiting.Clear();
    }

    private static void Apply(DebugOptionSet options, string name, string? value)
    {
        if (options.TryApply(name, value, out var error))
        {
            EngineLog.Info($"Debug options: {name}{(value is null ? "" : " = " + value)}");
        }
        else
        {
            EngineLog.Warning($"Debug options: {error}; ignored");
        }
    }
}
