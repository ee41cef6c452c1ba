/*
 * Checks how marked-up label text becomes plain text plus formatted runs, and how a run's size is
 * resolved. Parse fills a caller-supplied RichTextBuffer, and Describe writes its runs as one
 * compact string, so a test case can state text, size, colour and weight together. Byte turns each
 * colour channel into the two hex digits used there.
 */
using System.Globalization;
using System.Text;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

/// <summary>
/// The cases fix how faulty markup is handled: a closing tag with no opener is dropped, an unclosed
/// tag lasts to the end, and an unknown tag or bad value stays in the text as written. Nested tags
/// of one kind stack, so bold ends only at the second closer in the "two", "one", "none" case, and
/// neighbouring text of equal format forms a single run.
/// </summary>
public sealed class RichTextTests
{
    /// <summary>
    /// Each run is written [text|size|colour|b]: size "-" inherits, "40" is absolute, "70%" relative;
    /// colour "-" is the label's own. '\n' in the expected text stands for a line break.
    /// </summary>
    [Theory]
    [InlineData("Plain text", "[Plain text|-|-|]")]
    [InlineData("", "")]
    [InlineData("<b>Big</b> win", "[Big|-|-|b][ win|-|-|]")]
    [InlineData("Top Speed\n<size=40>120</size> mph", "[Top Speed\n|-|-|][120|40|-|][ mph|-|-|]")]
    [InlineData("<size=50%>half</size>", "[half|50%|-|]")]
    [InlineData("<style=\"small\">x2</style>", "[x2|70%|-|]")]
    [InlineData("<style=small>x2", "[x2|70%|-|]")]
    [InlineData("<color=#FF0000>red</color>", "[red|-|FF0000FF|]")]
    [InlineData("<color=#0f0>hex</color>", "[hex|-|00FF00FF|]")]
    [InlineData("<COLOR=\"#00FF0080\">g", "[g|-|00FF0080|]")]
    [InlineData("<color=yellow>y", "[y|-|FFEB04FF|]")]
    [InlineData("a</b></size></color>b", "[ab|-|-|]")]
    [InlineData("<b>open to the end", "[open to the end|-|-|b]")]
    [InlineData("<b><b>two</b>one</b>none", "[twoone|-|-|b][none|-|-|]")]
    [InlineData("<size=60><size=30>in</size>out</size>", "[in|30|-|][out|60|-|]")]
    [InlineData("line\\nbreak", "[line\nbreak|-|-|]")]
    [InlineData("one<br>two\r\nthree", "[one\ntwo\nthree|-|-|]")]
    [InlineData("a < b > c", "[a < b > c|-|-|]")]
    [InlineData("<i>kept</i>", "[<i>kept</i>|-|-|]")]
    [InlineData("<size=big>x", "[<size=big>x|-|-|]")]
    [InlineData("<color=#GG0000>x", "[<color=#GG0000>x|-|-|]")]
    [InlineData("<b></b><b>x</b>", "[x|-|-|b]")]
    [InlineData("<style=\"title\">same</style>", "[same|-|-|]")]
    [InlineData("速度 <size=80>120</size>", "[速度 |-|-|][120|80|-|]")]
    public void Parses_into_runs(string source, string expected)
    {
        var buffer = new RichTextBuffer();

        RichText.Parse(source, buffer);

        Assert.Equal(expected, Describe(buffer));
        // Runs must follow one another without gap or overlap and end at the buffer's length,
        // which comparing the described text alone would not prove. Empty source gives no runs and
        // length 0, so both sides are 0.
        var covered = 0;
        foreach (var run in buffer.Runs)
        {
            Assert.Equal(covered, run.Start);
            covered = run.End;
        }

        Assert.Equal(buffer.Length, covered);
    }

    [Fact]
    public void With_tags_off_the_text_is_kept_as_written()
    {
        var buffer = new RichTextBuffer();

        RichText.Parse("<b>x</b>", buffer, tags: false);

        Assert.Equal("[<b>x</b>|-|-|]", Describe(buffer));
    }

    /// <summary>
    /// The label size is 48. An absolute size replaces it, a relative one multiplies it, and
    /// inherit ignores the run's own number; the fit factor then scales the result in each mode, as
    /// in 48 × 0.5 × 0.5 = 12.
    /// </summary>
    [Theory]
    [InlineData(RichTextSizeMode.Inherit, 0f, 1f, 48f)]
    [InlineData(RichTextSizeMode.Absolute, 30f, 1f, 30f)]
    [InlineData(RichTextSizeMode.Relative, 0.5f, 1f, 24f)]
    [InlineData(RichTextSizeMode.Absolute, 30f, 0.5f, 15f)]
    [InlineData(RichTextSizeMode.Relative, 0.5f, 0.5f, 12f)]
    public void Run_sizes_resolve_against_the_label_size_and_the_fit(RichTextSizeMode mode, float size, float fit, float expected)
    {
        var run = new RichTextRun(0, 1, size, mode, Redline.Engine.Rendering.Color.White, false, false);

        Assert.Equal(expected, run.ResolveSize(48f, fit), 4);
    }

    private static string Describe(RichTextBuffer buffer)
    {
        var text = buffer.Text;
        var sb = new StringBuilder();
        foreach (var run in buffer.Runs)
        {
            // Relative sizes are held as fractions, so 0.7 is written as "70%"; the "0" format
            // rounds away the float error of the multiplication.
            var size = run.SizeMode switch
            {
                RichTextSizeMode.Absolute => run.Size.ToString(CultureInfo.InvariantCulture),
                RichTextSizeMode.Relative => (run.Size * 100f).ToString("0", CultureInfo.InvariantCulture) + "%",
                _ => "-",
            };
            // HasColor decides, not the colour value, so a run without a colour tag shows "-"
            // whatever its Color holds.
            var color = run.HasColor
                ? $"{Byte(run.Color.R)}{Byte(run.Color.G)}{Byte(run.Color.B)}{Byte(run.Color.A)}"
                : "-";
            sb.Append('[').Append(text.Slice(run.Start, run.Length)).Append('|').Append(size).Append('|').Append(color).Append('|').Append(run.Bold ? "b" : string.Empty).Append(']');
        }

        return sb.ToString();
    }

    /// <summary>
    /// Rounds before the cast because a channel such as 128 / 255 may come back as slightly under
    /// 128, which truncation would turn from "80" into "7F".
    /// </summary>
    private static string Byte(float v) => ((int)MathF.Round(v * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
