/*
 * Typed, checked access to one JSON object. The readers fetch their field through TryGet, or
 * through Required where its absence is a fault, and both note the name as asked for before the
 * kind and range are checked. The caller reads the fields it knows and then calls Finish, which
 * compares the object's names with those noted, so the order matters. Nested objects get a reader
 * of their own with a separate set of noted names, and so need their own Finish.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Redline.Engine.Rendering;

/// <summary>
/// Reads the fields of one JSON object of a level file, checking each against its type and range.
/// Any fault throws a <see cref="LevelFileException"/> that names the file, the part being read and
/// the field. <see cref="Finish"/> rejects fields nobody asked for, which are almost always typos.
/// </summary>
public sealed class LevelFields
{
    private readonly JsonElement _element;
    /// <summary>
    /// Names asked for, whether or not the object had them. The comparison is ordinal because JSON
    /// names are case-sensitive: "FogStart" does not count as a read of "fogStart".
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    /// <summary>
    /// The kind is checked here because property lookup and enumeration on a JsonElement throw
    /// InvalidOperationException for anything but an object, which would name neither file nor
    /// field.
    /// </summary>
    public LevelFields(string fileName, string where, JsonElement element)
    {
        FileName = fileName;
        Where = where;
        _element = element;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new LevelFileException(fileName, where, null, $"must be a JSON object, not {Describe(element)}");
        }
    }

    public string FileName { get; }

    public string Where { get; }

    /// <summary>
    /// Does not note the name as read, so a field that is only tested here is still rejected by
    /// Finish.
    /// </summary>
    public bool Has(string name) => _element.TryGetProperty(name, out _);

    /// <summary>
    /// Builds the exception without throwing it; callers write "throw" themselves, which also lets
    /// it stand in expressions and switch arms.
    /// </summary>
    public LevelFileException Error(string field, string problem) => new(FileName, Where, field, problem);

    public float RequiredNumber(string name, float min, float max) => ToNumber(name, Required(name), min, max);

    /// <summary>
    /// The fallback is returned as given, without a range check. It stands in only for an absent
    /// field: an explicit null counts as present and fails with "must be a number, not null".
    /// </summary>
    public float Number(string name, float fallback, float min, float max) =>
        TryGet(name, out var value) ? ToNumber(name, value, min, max) : fallback;

    public int RequiredInt(string name, int min, int max) => ToInt(name, Required(name), min, max);

    public int Int(string name, int fallback, int min, int max) =>
        TryGet(name, out var value) ? ToInt(name, value, min, max) : fallback;

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(name, $"must be true or false, not {Describe(value)}"),
        };
    }

    public string RequiredText(string name) => ToText(name, Required(name));

    public string? Text(string name) => TryGet(name, out var value) ? ToText(name, value) : null;

    /// <summary>One of the enumeration's names, in any letter case.</summary>
    public T RequiredEnum<T>(string name)
        where T : struct, Enum => ToEnum<T>(name, Required(name));

    public T Enum<T>(string name, T fallback)
        where T : struct, Enum => TryGet(name, out var value) ? ToEnum<T>(name, value) : fallback;

    /// <summary>A colour written "#RRGGBB".</summary>
    public Color Color(string name, Color fallback)
    {
        if (!TryGet(name, out var value))
        {
            return fallback;
        }

        // The kind is tested first because GetString throws on a number, array or object. The type
        // needs its full name here, since plain Color would mean this method.
        if (value.ValueKind != JsonValueKind.String || !Redline.Engine.Rendering.Color.TryParseHex(value.GetString()!, out var color))
        {
            throw Error(name, $"must be a colour written \"#RRGGBB\", not {Describe(value)}");
        }

        return color;
    }

    /// <summary>An array of at least <paramref name="minCount"/> points, each [x, y, z] in metres.</summary>
    public Vector3[] RequiredPoints(string name, int minCount)
    {
        var value = Required(name);
        // GetArrayLength is valid only on arrays, so the kind test has to come first.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < minCount)
        {
            throw Error(name, $"must be an array of at least {minCount} points [x, y, z], not {Describe(value)}");
        }

        var points = new Vector3[value.GetArrayLength()];
        // Counts from zero and moves on only once a point is stored, so the messages for a bad
        // point carry its index in the array.
        var i = 0;
        foreach (var point in value.EnumerateArray())
        {
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 3)
            {
                throw Error(name, $"point {i} must be [x, y, z], not {Describe(point)}");
            }

            var x = PointCoordinate(name, i, point[0]);
            var y = PointCoordinate(name, i, point[1]);
            var z = PointCoordinate(name, i, point[2]);
            points[i++] = new Vector3(x, y, z);
        }

        return points;
    }

    /// <summary>An optional [x, y, z] of angles in degrees, each within ±<paramref name="limit"/>; null when absent.</summary>
    public Vector3? Angles(string name, float limit)
    {
        if (!TryGet(name, out var value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw Error(name, $"must be [x, y, z] in degrees, not {Describe(value)}");
        }

        Span<float> angles = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            // TryGetSingle writes straight into the span, and the limit test then reads it back. A
            // number too large for a float arrives as infinity and fails that test too.
            if (value[i].ValueKind != JsonValueKind.Number || !value[i].TryGetSingle(out angles[i]) || MathF.Abs(angles[i]) > limit)
            {
                throw Error(name, string.Create(CultureInfo.InvariantCulture, $"must hold angles from {-limit} to {limit} degrees, not {Describe(value[i])}"));
            }
        }

        return new Vector3(angles[0], angles[1], angles[2]);
    }

    /// <summary>The nested object under <paramref name="name"/>, read as its own part of the level.</summary>
    public LevelFields RequiredObject(string name) => new(FileName, name, Required(name));

    /// <summary>
    /// The part is named by the field alone, whereas Block keeps this part's name in front.
    /// </summary>
    public LevelFields? Object(string name) => TryGet(name, out var value) ? new LevelFields(FileName, name, value) : null;

    /// <summary>An optional block of fields that belongs to this part; messages name it after this part ("object 3 (cone): move").</summary>
    public LevelFields? Block(string name) => TryGet(name, out var value) ? new LevelFields(FileName, $"{Where}: {name}", value) : null;

    /// <summary>The elements of the array under <paramref name="name"/>; empty when it is absent.</summary>
    public JsonElement[] Array(string name)
    {
        // Absent gives an empty array, but null is a fault. The elements come back unchecked, for
        // the caller to wrap or test.
        if (!TryGet(name, out var value))
        {
            return [];
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(name, $"must be an array, not {Describe(value)}");
        }

        return [.. value.EnumerateArray()];
    }

    /// <summary>Fails on the first field that was never read.</summary>
    public void Finish(string whatItIs)
    {
        // Run this after the last optional read, or a valid field not yet asked for is reported as
        // unknown. Only this object's own names are compared, not those inside nested objects.
        foreach (var property in _element.EnumerateObject())
        {
            if (!_read.Contains(property.Name))
            {
                throw Error(property.Name, $"is not a field of {whatItIs}");
            }
        }
    }

    /// <summary>
    /// Numbers are quoted as written in the file, so 1e3 is reported as 1e3 and not 1000.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "\"" + value.GetString() + "\"",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 0.5, not 0,5.
    /// </summary>
    private static string Range(float min, float max) =>
        string.Create(CultureInfo.InvariantCulture, $"from {min} to {max}");

    private bool TryGet(string name, out JsonElement value)
    {
        // Noted before the lookup, so this is the one place that feeds Finish. If a name occurs
        // twice in the object, the lookup returns the last one.
        _read.Add(name);
        return _element.TryGetProperty(name, out value);
    }

    private JsonElement Required(string name) =>
        TryGet(name, out var value) ? value : throw Error(name, "is missing");

    private float ToNumber(string name, JsonElement value, float min, float max)
    {
        // The finite test catches numbers beyond the float range, such as 1e50, which can parse as
        // infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
        {
            throw Error(name, $"must be a number, not {Describe(value)}");
        }

        // Both bounds are allowed. With a range of 0 to 1, the value 1 passes and 1.5 fails with
        // "must be from 0 to 1, not 1.5".
        if (number < min || number > max)
        {
            throw Error(name, $"must be {Range(min, max)}, not {value.GetRawText()}");
        }

        return number;
    }

    private int ToInt(string name, JsonElement value, int min, int max)
    {
        // TryGetInt32 refuses fractions and values outside 32 bits, so 50.5 and 3000000000 both
        // fail here, before the range is looked at.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            throw Error(name, $"must be a whole number, not {Describe(value)}");
        }

        if (number < min || number > max)
        {
            throw Error(name, $"must be {Range(min, max)}, not {number}");
        }

        return number;
    }

    /// <summary>
    /// Blank text is refused, but accepted text is returned untrimmed, so spaces around an id
    /// remain part of it.
    /// </summary>
    private string ToText(string name, JsonElement value) =>
        value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()!
            : throw Error(name, $"must be a non-empty text, not {Describe(value)}");

    private T ToEnum<T>(string name, JsonElement value)
        where T : struct, Enum
    {
        // Names only: numbers and comma lists would let values outside the enumeration through.
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString();
            // Compares with the declared names one by one, so "sum" finds Sum. A value that is no
            // string, or matches no name, falls through to the error listing the names.
            foreach (var candidate in System.Enum.GetValues<T>())
            {
                if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
                {
                    return candidate;
                }
            }
        }

        throw Error(name, $"must be one of {string.Join(", ", System.Enum.GetNames<T>())}, not {Describe(value)}");
    }

    private float PointCoordinate(string name, int index, JsonElement value)
    {
        const float LIMIT = 100_000f;
        // Exactly 100000 either way is accepted. Infinity from an oversized number exceeds the
        // limit, so no separate finite test is needed.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || MathF.Abs(number) > LIMIT)
        {
            throw Error(name, $"point {index} must hold numbers within ±{LIMIT:0} m, not {Describe(value)}");
        }

        return number;
    }
}
