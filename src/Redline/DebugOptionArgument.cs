namespace Redline;

/// <summary>One --debug-option "Name=Value" (<see cref="IsFile"/> false) or one --debug-options JSON file.</summary>
public sealed record DebugOptionArgument(string Text, bool IsFile);
