using System.Globalization;
using System.Text;
using System.Text.Json;
using Redline.Engine.Diagnostics;
using Redline.Engine.Json;

namespace Redline.Engine.Config;

/// <summary>
/// The publisher's remote configuration as the game sees it: a map from key to text, read once
/// at start-up. Typed reads parse the text with the invariant culture and return the caller's
/// default when the key is absent or its text does not parse: <see cref="GetInt"/> takes a 32-bit
/// integer, <see cref="GetFloat"/> a finite float ("1.5", "1e3"), <see cref="GetBool"/> the words
/// true and false in any letter case. In the JSON document a value may be a string, a number or a
/// boolean (kept as its text), or an object or array (kept as its raw JSON text, for values that are
/// documents in their own right); a null counts as no value.
/// </summary>
public sealed class RemoteConfig
{
    /// <summary>Documents larger than this are refused rather than parsed.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    private readonly Dictionary<string, string> _values;

    // Keys already reported as holding a value the game cannot use; some readers ask at every request.
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>A configuration holding exactly <paramref name="values"/>, for tests and tools that set values directly.</summary>
    public RemoteConfig(IEnumerable<KeyValuePair<string, string>> values)
    {
        _values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }
    }

    private RemoteConfig(Dictionary<string, string> values)
    {
        _values = values;
    }

    public static RemoteConfig Empty { get; } = new(new Dictionary<string, string>(StringComparer.Ordinal));

    public int Count => _values.Count;

    /// <summary>Parses a document; one that cannot be used is logged, naming <paramref name="source"/>, and gives <see cref="Empty"/>.</summary>
    public static RemoteConfig Parse(string json, string source)
    {
        if (TryParse(Encoding.UTF8.GetBytes(json ?? ""), out var config, out var error))
        {
            return config;
        }

        EngineLog.Warning($"Remote config: {source} {error}; using no remote values");
        return Empty;
    }

    /// <summary>Parses UTF-8 bytes; on failure <paramref name="error"/> completes a sentence such as "… is not valid JSON".</summary>
    internal static bool TryParse(byte[] utf8, out RemoteConfig config, out string error)
    {
        config = Empty;
        if (utf8.Length > MaxDocumentBytes)
        {
            error = $"is {utf8.Length} bytes, over the limit of {MaxDocumentBytes}";
            return false;
        }

        if (!JsonBytes.TryParse(JsonBytes.WithoutByteOrderMark(utf8), out var document, out var parseError))
        {
            error = "is not valid JSON: " + parseError;
            return false;
        }

        using (document)
        {
            var root = document!.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                var kind = root.ValueKind is JsonValueKind.True or JsonValueKind.False ? "boolean" : root.ValueKind.ToString().ToLowerInvariant();
                error = $"holds a JSON {kind}, not an object";
                return false;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.Null:
                        values.Remove(member.Name);
                        break;
                    case JsonValueKind.String:
                        values[member.Name] = member.Value.GetString()!;
                        break;
                    default:
                        values[member.Name] = member.Value.GetRawText();
                        break;
                }
            }

            config = new RemoteConfig(values);
        }

        error = "";
        return true;
    }

    /// <summary>Logs <paramref name="message"/> as a warning the first time a reader reports <paramref name="key"/>, never again for it.</summary>
    public void WarnOnce(string key, string message)
    {
        lock (_warned)
        {
            if (!_warned.Add(key))
            {
                return;
            }
        }

        EngineLog.Warning(message);
    }

    public bool Has(string key) => key is not null && _values.ContainsKey(key);

    public bool TryGetText(string key, out string text)
    {
        if (key is not null && _values.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }

        text = "";
        return false;
    }

    public string GetString(string key, string defaultValue) => TryGetText(key, out var text) ? text : defaultValue;

    public int GetInt(string key, int defaultValue) =>
        TryGetText(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGetText(key, out var text)
        && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
        && float.IsFinite(value)
            ? value
            : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        TryGetText(key, out var text) && bool.TryParse(text, out var value) ? value : defaultValue;
}
