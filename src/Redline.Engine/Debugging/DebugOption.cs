using System.Globalization;
using System.Reflection;

namespace Redline.Engine.Debugging;

/// <summary>
/// One entry of an options object: a property the panel edits, or a parameterless method it shows as a button.
/// Scripts set it from text (<see cref="TryApply"/>), the panel from values of the property's own type.
/// </summary>
public sealed class DebugOption
{
    private readonly object _owner;
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;

    private DebugOption(object owner, MemberInfo member, DebugOptionAttribute attribute, DebugOptionKind kind)
    {
        _owner = owner;
        _property = member as PropertyInfo;
        _method = member as MethodInfo;
        Name = member.Name;
        Category = attribute.Category;
        Label = attribute.Label ?? member.Name;
        Step = attribute.Step;
        NeedsScene = attribute.NeedsScene;
        Order = attribute.Order;
        Kind = kind;
        if (kind == DebugOptionKind.Choice)
        {
            var type = _property!.PropertyType;
            ChoiceNames = Enum.GetNames(type);
            ChoiceValues = [.. Enum.GetValuesAsUnderlyingType(type).Cast<object>().Select(v => Enum.ToObject(type, v))];
        }
    }

    public string Name { get; }

    public string Category { get; }

    public string Label { get; }

    public DebugOptionKind Kind { get; }

    /// <summary>The increment of a number field's buttons; 0 for none.</summary>
    public double Step { get; }

    /// <summary>Acts on the loaded level: a script applies it once the first level is up.</summary>
    public bool NeedsScene { get; }

    /// <summary>A choice's names and values, in declaration order; empty for other kinds.</summary>
    public IReadOnlyList<string> ChoiceNames { get; } = [];

    public IReadOnlyList<object> ChoiceValues { get; } = [];

    internal int Order { get; }

    /// <summary>What a script may write for this option, for error messages.</summary>
    public string Expected => Kind switch
    {
        DebugOptionKind.Toggle => "true or false",
        DebugOptionKind.WholeNumber => "a whole number",
        DebugOptionKind.Number => "a number",
        DebugOptionKind.Choice => $"one of {string.Join(", ", ChoiceNames)}",
        _ => "no value (it is a button)",
    };

    /// <summary>The option for <paramref name="member"/> of <paramref name="owner"/>, or null when it is not marked or not usable.</summary>
    internal static DebugOption? For(object owner, MemberInfo member)
    {
        if (member.GetCustomAttribute<DebugOptionAttribute>() is not { } attribute)
        {
            return null;
        }

        DebugOptionKind? kind = member switch
        {
            PropertyInfo { CanRead: true, CanWrite: true } p when p.PropertyType == typeof(bool) => DebugOptionKind.Toggle,
            PropertyInfo { CanRead: true, CanWrite: true } p when p.PropertyType == typeof(int) => DebugOptionKind.WholeNumber,
            PropertyInfo { CanRead: true, CanWrite: true } p when p.PropertyType == typeof(float) => DebugOptionKind.Number,
            PropertyInfo { CanRead: true, CanWrite: true } p when p.PropertyType.IsEnum => DebugOptionKind.Choice,
            MethodInfo m when m.GetParameters().Length == 0 => DebugOptionKind.Button,
            _ => null,
        };
        return kind is { } k
            ? new DebugOption(owner, member, attribute, k)
            : throw new ArgumentException($"Debug option {member.DeclaringType?.Name}.{member.Name} is neither a read-write bool, int, float or enum property nor a parameterless method.");
    }

    /// <summary>The current value (a bool, int, float or enum value); null for a button.</summary>
    public object? Value => _property?.GetValue(_owner);

    /// <summary>Sets the value; <paramref name="value"/> must be of the property's type.</summary>
    public void Set(object value) => _property?.SetValue(_owner, value);

    /// <summary>Runs a button's operation.</summary>
    public void Press() => _method?.Invoke(_owner, null);

    /// <summary>
    /// Sets the option from <paramref name="text"/> (a button is pressed with no text or "true"). False, changing
    /// nothing, when the text is not a value of the option, with the reason in <paramref name="error"/>.
    /// </summary>
    public bool TryApply(string? text, out string? error)
    {
        if (!TryParse(text, out var value))
        {
            error = $"debug option {Name}: '{text}' is not {Expected}";
            return false;
        }

        error = null;
        if (Kind == DebugOptionKind.Button)
        {
            if (value is true)
            {
                Press();
            }
        }
        else
        {
            Set(value!);
        }

        return true;
    }

    private bool TryParse(string? text, out object? value)
    {
        var trimmed = text?.Trim() ?? "";
        value = null;
        switch (Kind)
        {
            case DebugOptionKind.Toggle:
                value = ParseToggle(trimmed);
                break;
            case DebugOptionKind.WholeNumber:
                if (int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                {
                    value = whole;
                }

                break;
            case DebugOptionKind.Number:
                if (float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number))
                {
                    value = number;
                }

                break;
            case DebugOptionKind.Choice:
                value = ParseChoice(trimmed);
                break;
            default:
                value = trimmed.Length == 0 ? true : ParseToggle(trimmed);
                break;
        }

        return value is not null;
    }

    private static object? ParseToggle(string text) => text.ToUpperInvariant() switch
    {
        "TRUE" or "1" or "ON" => true,
        "FALSE" or "0" or "OFF" => false,
        _ => null,
    };

    private object? ParseChoice(string text)
    {
        for (var i = 0; i < ChoiceNames.Count; i++)
        {
            if (string.Equals(ChoiceNames[i], text, StringComparison.OrdinalIgnoreCase))
            {
                return ChoiceValues[i];
            }
        }

        // A number names a choice only when the type defines it.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            foreach (var candidate in ChoiceValues)
            {
                if (Convert.ToInt64(candidate, CultureInfo.InvariantCulture) == number)
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
