using System.Runtime.CompilerServices;

namespace Redline.Engine.Debugging;

/// <summary>
/// Marks a public property (an editable field) or a public parameterless method (a button) of an options object for
/// the debug options panel. Options are listed in the order they are declared in the source file, and grouped by
/// <see cref="Category"/> in the order the categories first appear.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = false)]
public sealed class DebugOptionAttribute(string category, [CallerLineNumber] int order = 0) : Attribute
{
    public string Category { get; } = category;

    /// <summary>The declaration's line: the options keep the order they are written in, fields and buttons mixed.</summary>
    public int Order { get; } = order;

    /// <summary>What the panel shows; the member's name when null.</summary>
    public string? Label { get; set; }

    /// <summary>The increment of a number field's buttons; 0 for none.</summary>
    public double Step { get; set; }

    /// <summary>The option acts on the loaded level, so a script applies it only once the first level is up.</summary>
    public bool NeedsScene { get; set; }
}
