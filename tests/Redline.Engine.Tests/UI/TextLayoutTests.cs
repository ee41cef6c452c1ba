/*
 * Checks line breaking, alignment, shared baselines and automatic sizing of text. Build parses the
 * source and lays it out with HalfEm, a measurer with fixed proportions, so that widths and
 * heights can be worked out by hand without a font. LineTexts turns the resulting lines and
 * segments back into strings for comparison.
 */
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph, space included, is half the size wide; lines are one size tall (ascent 0.8, descent 0.2).</summary>
    private static readonly ITextMeasurer HalfEm = new FixedMeasurer();

    /// <summary>
    /// The space at a break stays on the line it ends, while a newline belongs to neither line, and
    /// two in a row leave an empty line between them. "aaa bbb " takes 8 of the 10 places, so "ccc"
    /// no longer fits.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 200, true, new[] { "aaa bbb ", "ccc" })] // a 20-unit glyph: 10 fit on a line
    [InlineData("aaa bbb ccc", 200, false, new[] { "aaa bbb ccc" })]
    [InlineData("one\ntwo", 1000, true, new[] { "one", "two" })]
    [InlineData("abcdefghijklmnop", 200, true, new[] { "abcdefghij", "klmnop" })] // longer than a line: broken where it must
    [InlineData("速度很快很快很快很快很快", 200, true, new[] { "速度很快很", "快很快很快", "很快" })] // CJK: 40 units each, break anywhere
    [InlineData("ab\n\ncd", 1000, true, new[] { "ab", "", "cd" })]
    public void Lines_break_at_spaces_cjk_and_newlines(string text, float width, bool wrap, string[] expected)
    {
        var layout = Build(text, new TextLayoutSettings(40, width, 1000, UiAlignment.UpperLeft, wrap, false, 10, 1, false));

        Assert.Equal(expected, LineTexts(layout, text));
    }

    [Theory]
    [InlineData(UiAlignment.UpperLeft, 0f, 0f)]
    [InlineData(UiAlignment.MiddleCenter, 200f, 30f)]
    [InlineData(UiAlignment.LowerRight, 400f, 60f)]
    public void Alignment_places_the_block_in_the_rect(UiAlignment alignment, float x, float top)
    {
        // "abcd" at size 40 is 80 wide and 40 tall in a 480 × 100 rect.
        var layout = Build("abcd", new TextLayoutSettings(40, 480, 100, alignment, true, false, 10, 1, false));

        // The free space is 480 - 80 = 400 across and 100 - 40 = 60 down: none of it, half of it
        // or the whole of it goes before the text.
        Assert.Equal(x, layout.Segments[0].X, 3);
        Assert.Equal(top, layout.Lines[0].Top, 3);
    }

    [Fact]
    public void Mixed_sizes_share_a_baseline()
    {
        var text = new RichTextBuffer();
        RichText.Parse("a<size=80>B</size>c", text);
        var layout = new TextLayout();

        layout.Build(text, new TextLayoutSettings(40, 1000, 1000, UiAlignment.UpperLeft, true, false, 10, 1, false), HalfEm);

        var segments = layout.Segments;
        Assert.Equal(3, segments.Length);
        var baselines = new float[3];
        for (var i = 0; i < 3; i++)
        {
            // A segment's Top is the top of its own glyph box, so adding its ascent gives the
            // baseline. The 40-size runs sit 32 lower than the 80-size one: 32 + 32 = 64 = 0 + 64.
            baselines[i] = segments[i].Top + HalfEm.Ascent(segments[i].Size);
        }

        Assert.Equal(64f, baselines[0], 3); // the tallest run's ascent
        Assert.All(baselines, b => Assert.Equal(baselines[0], b, 3));
        Assert.Equal(80f, layout.ContentHeight, 3);
        // "a" is 20 wide and the enlarged "B" 40, so "c" starts at 60.
        Assert.Equal(20f + 40f, segments[2].X, 3);
    }

    /// <summary>
    /// The requested size is an upper limit: "Short" stays at 48 although the 60-unit height has
    /// room for more. The second case allows a range below 40, so the search need not land on the
    /// exact answer.
    /// </summary>
    [Theory]
    [InlineData("Short", 48f, 48f)]
    [InlineData("A much longer title here", 39f, 40.01f)] // 24 glyphs × 0.5 × size fit 480 up to size 40
    public void Auto_size_shrinks_to_about_the_largest_size_that_fits(string text, float atLeast, float atMost)
    {
        var layout = Build(text, new TextLayoutSettings(48, 480, 60, UiAlignment.MiddleCenter, false, true, 8, 1, false));

        Assert.InRange(layout.FontSize, atLeast, atMost);
        Assert.True(layout.ContentWidth <= 480.5f);
        Assert.True(layout.ContentHeight <= 60.5f);
    }

    [Fact]
    public void Auto_size_stops_at_the_minimum_size()
    {
        // At size 12 the 37 characters still need 37 × 6 = 222 units in a box of 50, so the text
        // is left to overflow once the minimum is reached.
        var layout = Build("this will never fit in so small a box", new TextLayoutSettings(48, 50, 20, UiAlignment.MiddleCenter, false, true, 12, 1, false));

        Assert.Equal(12f, layout.FontSize, 3);
    }

    private static TextLayout Build(string source, TextLayoutSettings settings)
    {
        var text = new RichTextBuffer();
        RichText.Parse(source, text);
        var layout = new TextLayout();
        layout.Build(text, settings, HalfEm);
        return layout;
    }

    private static string[] LineTexts(TextLayout layout, string source)
    {
        // Segment offsets count in the parsed text, not in the source, so the source is parsed
        // again to get the same characters to slice.
        var text = new RichTextBuffer();
        RichText.Parse(source, text);
        var result = new string[layout.Lines.Length];
        for (var l = 0; l < result.Length; l++)
        {
            var line = layout.Lines[l];
            var s = string.Empty;
            // A line owns SegmentCount consecutive entries starting at FirstSegment in the
            // layout's shared segment list.
            for (var i = 0; i < line.SegmentCount; i++)
            {
                var segment = layout.Segments[line.FirstSegment + i];
                s += new string(text.Text.Slice(segment.Start, segment.Length));
            }

            result[l] = s;
        }

        return result;
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Wide scripts take a full size per glyph, which is why the CJK case fits 5 on a line and
        /// not 10. Bold is ignored, so it cannot alter a width.
        /// </summary>
        public float Advance(int codepoint, float size, bool bold) => TextLayout.IsWideScript(codepoint) ? size : size * 0.5f;

        public float Ascent(float size) => size * 0.8f;

        public float Descent(float size) => size * 0.2f;
    }
}
