namespace Redline.Engine.UI;

/// <summary>
/// Fixed-ratio metrics standing in for a font where none is loaded (headless runs, tests): spaces
/// 0.3 em, Latin glyphs 0.55 em, digits 0.6 em, CJK 1 em; bold 5 % wider; ascent 0.8 em, descent 0.2 em.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static ApproximateTextMeasurer Instance { get; } = new();

    public float Advance(int codepoint, float size, bool bold)
    {
        var em = codepoint switch
        {
            ' ' => 0.3f,
            >= '0' and <= '9' => 0.6f,
            _ when TextLayout.IsWideScript(codepoint) => 1f,
            _ => 0.55f,
        };
        return em * size * (bold ? 1.05f : 1f);
    }

    public float Ascent(float size) => 0.8f * size;

    public float Descent(float size) => 0.2f * size;
}
