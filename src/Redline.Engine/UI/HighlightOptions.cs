using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>The look of a <see cref="HighlightOverlay"/>: dimming colour, margin around the hole, fade time and frame.</summary>
public readonly record struct HighlightOptions(Color Color, float Margin, float FadeDuration, float FrameWidth, Color FrameColor, float CornerRadius)
{
    public static HighlightOptions Default { get; } = new(new Color(0f, 0f, 0f, 0.72f), 18f, 0.3f, 8f, Color.White, 28f);
}
