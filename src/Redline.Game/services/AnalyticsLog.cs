using System.Globalization;
using System.Text;
using System.Text.Json;
using Redline.Engine.Diagnostics;

/// <summary>
/// Where the stand-ins for the outside analytics services put what they receive: one JSON line per event
/// in "analytics.jsonl" in the data folder, and the most recent events in memory for the debug panel and
/// tests. Safe to call from any thread, because the ad network's impression callback arrives on its own.
/// </summary>
public static class AnalyticsLog
{
    public const string FILE_NAME = "analytics.jsonl";
    public const int RECENT_CAPACITY = 200;

    private static readonly object Gate = new();
    private static readonly Queue<AnalyticsEvent> Recent = new();
    private static IWallClock _clock = SystemWallClock.Instance;
    private static bool _writeFailureLogged;

    /// <summary>Stamps the events; tests set a fixed clock.</summary>
    public static IWallClock Clock
    {
        get => _clock;
        set => _clock = value ?? SystemWallClock.Instance;
    }

    public static string FilePath => Path.Combine(GameRuntime.DataDirectory, FILE_NAME);

    /// <summary>The recent events, oldest first.</summary>
    public static IReadOnlyList<AnalyticsEvent> GetRecent()
    {
        lock (Gate)
        {
            return [.. Recent];
        }
    }

    public static void Write(string service, string name, int? level, IReadOnlyList<KeyValuePair<string, object>>? parameters, double? value)
    {
        var entry = new AnalyticsEvent(Clock.UtcNow, service, name, level, parameters is null ? [] : [.. parameters], value);
        var line = ToJsonLine(entry);
        lock (Gate)
        {
            if (Recent.Count == RECENT_CAPACITY)
            {
                Recent.Dequeue();
            }

            Recent.Enqueue(entry);
            Append(line);
        }
    }

    internal static void ResetForTests()
    {
        lock (Gate)
        {
            Recent.Clear();
            _clock = SystemWallClock.Instance;
            _writeFailureLogged = false;
        }
    }

    // A byte-order mark at the start of a JSON-lines file breaks most readers of its first line.
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private static void Append(string line)
    {
        try
        {
            Directory.CreateDirectory(GameRuntime.DataDirectory);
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
