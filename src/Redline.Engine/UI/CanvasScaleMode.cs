namespace Redline.Engine.UI;

/// <summary>How a screen-space canvas turns its reference resolution into a scale factor for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blend between fitting the width (match 0) and the height (match 1), in log space.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller of the two ratios: the whole reference layout always fits in the window.</summary>
    Expand,
}
