using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Redline.Engine.Diagnostics;

namespace Redline.Engine.Json;

/// <summary>
/// Fills plain data records from JSON and writes them back. Members are matched by their exact,
/// case-sensitive names and fields are included; a member missing from the document keeps the value
/// the record's initialiser gave it, unknown members are ignored, numbers must be JSON numbers and
/// enumerations are read and written as their numeric values. Nothing here throws: a document that
/// does not fit is reported as an error text (or logged, with the caller's fallback returned).
/// </summary>
public static class JsonRecords
{
    /// <summary>The one options object, built once; it is read-only so nobody can change it under another reader.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static bool TryRead<T>(string? json, [MaybeNullWhen(false)] out T value, out string error)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            value = default;
            error = "the document is empty";
            return false;
        }

        try
        {
            var read = JsonSerializer.Deserialize<T>(json, Options);
            if (read is null)
            {
                value = default;
                error = "the document is null";
                return false;
            }

            value = read;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads <paramref name="json"/>, or logs why it could not and returns <paramref name="fallback"/>;
    /// <paramref name="what"/> names the document in the log line, for example the remote key it came from.
    /// </summary>
    public static T ReadOrDefault<T>(string? json, T fallback, string what)
    {
        if (TryRead<T>(json, out var value, out var error))
        {
            return value;
        }

        EngineLog.Warning($"JSON: cannot read {what} as {typeof(T).Name}: {error}; using the default");
        return fallback;
    }

    /// <summary>Writes <paramref name="value"/> without spaces; a record that cannot be written (a cycle) is logged and gives "".</summary>
    public static string Write<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            EngineLog.Error($"JSON: cannot write {typeof(T).Name}: {e.Message}");
            return "";
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }
}
