using System.Globalization;
using System.Text;
using System.Text.Json;
using Redline.Engine.Diagnostics;

/// <summary>
/// Where the stand-ins for the outside analytics services put what they receive: one JSON line per event
/// in "analytics.jsonl" in the data folder, and the most recent events in memory for the debug panel and
/// tests. One per game context. Safe to call from any thread, because the ad network's impression callback
/// arrives on its own.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FILE_NAME = "analytics.jsonl";
    public const int RECENT_CAPACITY = 200;

    // A byte-order mark at the start of a JSON-lines file breaks most readers of its first line.
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly Queue<AnalyticsEvent> _recent = new();
    private readonly GameContext _context;
    private IWallClock _clock = SystemWallClock.Instance;
    private bool _writeFailureLogged;
    private volatile bool _collectionEnabled = true;

    internal AnalyticsLog(GameContext context) => _context = context;

    /// <summary>Stamps the events; tests set a fixed clock.</summary>
    public IWallClock Clock
    {
        get => _clock;
        set => _clock = value ?? SystemWallClock.Instance;
    }

    /// <summary>Whether the analytics service records what it is given (the other services always do).</summary>
    public bool CollectionEnabled
    {
        get => _collectionEnabled;
        set => _collectionEnabled = value;
    }

    public string FilePath => Path.Combine(_context.DataDirectory, FILE_NAME);

    /// <summary>The recent events, oldest first.</summary>
    /// <summary>How many events have been written, so a measurement can tell the frames that wrote one.</summary>
    public int Writes { get; private set; }

    public IReadOnlyList<AnalyticsEvent> GetRecent()
    {
        lock (_gate)
        {
            return [.. _recent];
        }
    }

    public void Write(string service, string name, int? level, IReadOnlyList<KeyValuePair<string, object>>? parameters, double? value)
    {
        var entry = new AnalyticsEvent(Clock.UtcNow, service, name, level, parameters is null ? [] : [.. parameters], value);
        var line = ToJsonLine(entry);
        lock (_gate)
        {
            if (_recent.Count == RECENT_CAPACITY)
            {
                _recent.Dequeue();
            }

            _recent.Enqueue(entry);
            Writes++;
            Append(line);
        }
    }

    private void Append(string line)
    {
        try
        {
            Directory.CreateDirectory(_context.DataDirectory);
            File.AppendAllText(FilePath, line, Utf8NoMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Losing the file must not stop the game; the events stay in memory.
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                EngineLog.Warning($"Analytics: cannot write {FilePath}: {e.Message}");
            }
        }
    }

    private static string ToJsonLine(AnalyticsEvent entry)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", entry.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", entry.Service);
            json.WriteString("event", entry.Name);
            if (entry.Level is { } level)
            {
                json.WriteNumber("level", level);
            }
            else
            {
                json.WriteNull("level");
            }

            json.WriteStartObject("parameters");
            foreach (var (key, value) in entry.Parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }

            json.WriteEndObject();
            if (entry.Value is { } sum)
            {
                json.WriteNumber("value", sum);
            }
            else
            {
                json.WriteNull("value");
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length) + "\n";
    }

    private static void WriteValue(Utf8JsonWriter json, object value)
    {
        switch (value)
        {
            case int i:
                json.WriteNumberValue(i);
                break;
            case long l:
                json.WriteNumberValue(l);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
