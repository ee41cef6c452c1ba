using System.Reflection;

namespace Redline.Engine.Debugging;

/// <summary>
/// The options of one options object, found through <see cref="DebugOptionAttribute"/>: what the debug panel lists,
/// grouped by category, and what scripts set by name.
/// </summary>
public sealed class DebugOptionSet
{
    private readonly Dictionary<string, DebugOption> _byName;

    private DebugOptionSet(IReadOnlyList<DebugOption> options)
    {
        Options = options;
        Categories = [.. options.Select(o => o.Category).Distinct(StringComparer.Ordinal)];
        _byName = options.ToDictionary(o => o.Name, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Every option in declaration order.</summary>
    public IReadOnlyList<DebugOption> Options { get; }

    /// <summary>The categories in the order they first appear.</summary>
    public IReadOnlyList<string> Categories { get; }

    public static DebugOptionSet Of(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var members = container.GetType().GetMembers(BindingFlags.Public | BindingFlags.Instance);
        var options = new List<DebugOption>();
        foreach (var member in members)
        {
            if (DebugOption.For(container, member) is { } option)
            {
                options.Add(option);
            }
        }

        options.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return new DebugOptionSet(options);
    }

    /// <summary>The option of that name, ignoring case; null when there is none.</summary>
    public DebugOption? Find(string name) => _byName.GetValueOrDefault(name.Trim());

    /// <summary>
    /// Sets option <paramref name="name"/> from <paramref name="text"/> (see <see cref="DebugOption.TryApply"/>).
    /// False, changing nothing, for an unknown name or a value the option does not take, with the reason in <paramref name="error"/>.
    /// </summary>
    public bool TryApply(string name, string? text, out string? error)
    {
        if (Find(name) is not { } option)
        {
            error = $"unknown debug option '{name}' (the options are {string.Join(", ", Options.Select(o => o.Name))})";
            return false;
        }

        return option.TryApply(text, out error);
    }
}
