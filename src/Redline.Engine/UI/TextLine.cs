namespace Redline.Engine.UI;

/// <summary>One laid-out line: its segments, its top (from the rect's top, downwards), height and width without trailing spaces.</summary>
public readonly record struct TextLine(int FirstSegment, int SegmentCount, float Top, float Height, float Width);
