namespace Redline.Engine.Debugging;

/// <summary>How the panel edits an option, from the type of its property.</summary>
public enum DebugOptionKind
{
    Toggle,
    WholeNumber,
    Number,
    Choice,
    Button,
}
