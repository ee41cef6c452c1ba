namespace Redline;

/// <summary>What a scripted pointer does at its position.</summary>
public enum PointerAction
{
    /// <summary>Rests there without pressing.</summary>
    Hover,

    /// <summary>Presses shortly after the start and holds until the end.</summary>
    Down,

    /// <summary>Presses and releases shortly after the start, then rests there.</summary>
    Click,
}
