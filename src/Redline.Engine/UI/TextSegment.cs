namespace Redline.Engine.UI;

/// <summary>
/// Consecutive characters of one run on one line. <see cref="X"/> and <see cref="Top"/> are measured from
/// the label rect's top-left corner, x to the right and y downwards; <see cref="Top"/> is the top of the
/// segment's line box of <see cref="Size"/>.
/// </summary>
public readonly record struct TextSegment(int Run, int Start, int Length, float X, float Top, float Size, float Width, bool Bold);
