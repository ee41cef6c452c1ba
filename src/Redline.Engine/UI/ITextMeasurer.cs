namespace Redline.Engine.UI;

/// <summary>
/// Glyph metrics for text layout, in canvas units at a given font size. The window backend measures
/// with its loaded fonts; headless code and tests use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/>.</summary>
    float Advance(int codepoint, float size, bool bold);

    /// <summary>From the top of a line box of <paramref name="size"/> to its baseline.</summary>
    float Ascent(float size);

    /// <summary>From the baseline to the bottom of a line box of <paramref name="size"/>.</summary>
    float Descent(float size);
}
