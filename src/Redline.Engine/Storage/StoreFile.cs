/*
 * Turns the store's three maps into JSON bytes and back, holding no data of its own. KeyValueStore
 * passes its maps in: Write streams them through a writer made by CreateWriter, and TryRead fills
 * them by handing each section to ReadSection with a reader for that section's kind. A fatal
 * reason means nothing was read, while problem lines mean the rest was kept. Either one makes the
 * caller move the file aside and write a new one, so even a harmless-looking problem line has that
 * effect.
 */
using System.Text.Json;
using Redline.Engine.Json;

namespace Redline.Engine.Storage;

/// <summary>
/// The store's file format, <c>{"version":1,"ints":{…},"floats":{…},"strings":{…}}</c>. Reading is
/// forgiving entry by entry: whatever can be read is kept, and every entry that cannot is named in a
/// problem line, so one bad value never costs the player the rest of their progress.
/// </summary>
internal static class StoreFile
{
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>
    /// The caller keeps this writer and resets it for each save; a reset retains the options, so
    /// later saves are indented too.
    /// </summary>
    public static Utf8JsonWriter CreateWriter(System.Buffers.IBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>
    /// Expects a fresh or reset writer, since it writes one complete root object. Floats must be
    /// finite because the writer throws on NaN and infinities; SetFloat and TryReadFloat both keep
    /// them out of the map.
    /// </summary>
    public static void Write(
        Utf8JsonWriter writer,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> strings)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("ints");
        foreach (var (key, value) in ints)
        {
            writer.WriteNumber(key, value);
        }

        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var (key, value) in floats)
        {
            writer.WriteNumber(key, value);
        }

        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        foreach (var (key, value) in strings)
        {
            writer.WriteString(key, value);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        // Pushes what the writer still holds into the output buffer; the caller reads that buffer
        // straight afterwards and would otherwise save a truncated file.
        writer.Flush();
    }

    /// <summary>
    /// Fills the three maps from <paramref name="bytes"/>. Returns false, with the reason, when the file
    /// cannot be read at all (empty, not JSON, not an object); otherwise true, with a line in
    /// <paramref name="problems"/> for everything that was skipped.
    /// </summary>
    public static bool TryRead(
        byte[] bytes,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> strings,
        List<string> problems,
        out string fatal)
    {
        var utf8 = JsonBytes.WithoutByteOrderMark(bytes);
        // Catches a zero-length or whitespace-only file here, so it is reported as empty rather
        // than as a JSON syntax error.
        if (utf8.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            fatal = "it is empty";
            return false;
        }

        if (!JsonBytes.TryParse(utf8, out var document, out var error))
        {
            fatal = "it is not valid JSON: " + error;
            return false;
        }

        using (document)
        {
            var root = document!.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                fatal = $"it holds a JSON {Describe(root.ValueKind)}, not an object";
                return false;
            }

            var sawVersion = false;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "version":
                        sawVersion = true;
                        // The kind is tested first because TryGetInt32 throws on a value that is
                        // not a number. A mismatch such as 2 or "1" is only reported, and the
                        // sections are still read.
                        if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var version) || version != Version)
                        {
                            problems.Add($"its version is {member.Value.GetRawText()}, not {Version}; read as version {Version}");
                        }

                        break;
                    case "ints":
                        ReadSection(member, problems, ints, TryReadInt, "a 32-bit integer");
                        break;
                    case "floats":
                        ReadSection(member, problems, floats, TryReadFloat, "a finite 32-bit float");
                        break;
                    case "strings":
                        ReadSection(member, problems, strings, TryReadString, "a string");
                        break;
                    default:
                        problems.Add($"unknown member \"{member.Name}\" dropped");
                        break;
                }
            }

            if (!sawVersion)
            {
                problems.Add($"it has no version; read as version {Version}");
            }
        }

        fatal = "";
        return true;
    }

    /// <summary>
    /// Entries are stored in file order, so a repeated key keeps its last readable value: "a":1
    /// then "a":2 gives 2, but "a":1 then "a":"x" keeps 1 and reports the second.
    /// </summary>
    private static void ReadSection<T>(
        JsonProperty section,
        List<string> problems,
        Dictionary<string, T> into,
        StoreEntryReader<T> read,
        string expected)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"\"{section.Name}\" is a JSON {Describe(section.Value.ValueKind)}, not an object; its contents dropped");
            return;
        }

        foreach (var entry in section.Value.EnumerateObject())
        {
            if (read(entry.Value, out var value))
            {
                into[entry.Name] = value;
            }
            else
            {
                problems.Add($"{section.Name}[\"{entry.Name}\"] = {Shorten(entry.Value.GetRawText())} is not {expected}; dropped");
            }
        }
    }

    private static bool TryReadInt(JsonElement element, out int value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (element.TryGetInt32(out value))
        {
            return true;
        }

        // A hand-edited 5.0 or 1e2 still names a whole number; keep it.
        if (element.TryGetDouble(out var number) && Math.Floor(number) == number && number >= int.MinValue && number <= int.MaxValue)
        {
            // The range test before this cast keeps it exact: 1e2 becomes 100, while 5.5 fails the
            // floor test and 2147483648 exceeds the maximum, so both are dropped.
            value = (int)number;
            return true;
        }

        return false;
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0;
        // The finite test is needed because a number too large for a float, such as 1e39, can
        // parse successfully as infinity.
        return element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool TryReadString(JsonElement element, out string value)
    {
        value = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        return element.ValueKind == JsonValueKind.String;
    }

    /// <summary>
    /// Both callers have already ruled out an object, so the last arm is only a fallback.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        JsonValueKind.Null => "null",
        _ => "object",
    };

    /// <summary>
    /// Keeps a long value from flooding the log: 40 characters pass unchanged, and 41 or more
    /// become the first 40 plus an ellipsis.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";
}
