namespace Redline.Engine.UI;

/// <summary>Everything besides the text itself that decides a <see cref="TextLayout"/>; equal settings give the same layout.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize,
    float Width,
    float Height,
    UiAlignment Alignment,
    bool Wrap,
    bool AutoSize,
    float MinFontSize,
    float LineSpacing,
    bool Bold);
