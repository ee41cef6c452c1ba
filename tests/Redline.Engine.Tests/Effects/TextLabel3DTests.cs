/*
 * Checks how TextLabel3D turns numbers into text, each case building its own label in a fresh
 * headless host. Expected strings are compared with Text, and in places with Chars too, as both
 * must show the same characters. The last test keeps one label through many writes to check memory
 * use and TextVersion.
 */
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Effects;

public sealed class TextLabel3DTests
{
    [Theory]
    [InlineData(20L, "+", null, "+20")]
    [InlineData(-7L, null, null, "-7")]
    [InlineData(2L, "x", null, "x2")]
    [InlineData(1234567890123L, null, " MPH", "1234567890123 MPH")]
    public void SetNumber_writes_prefix_number_and_suffix(long value, string? prefix, string? suffix, string expected)
    {
        var label = new HeadlessHost().Scene.Create("label").AddComponent<TextLabel3D>();

        label.SetNumber(value, prefix, suffix);

        Assert.Equal(expected, label.Chars.ToString());
        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// Rounding goes to the nearest value: -1.26 at one decimal gives -1.3, not the cut-off -1.2.
    /// </summary>
    [Theory]
    [InlineData(3.14159, 2, "3.14")]
    [InlineData(0.4, 0, "0")]
    [InlineData(-1.26, 1, "-1.3")]
    public void SetNumber_with_decimals_rounds_to_them(double value, int decimals, string expected)
    {
        var label = new HeadlessHost().Scene.Create("label").AddComponent<TextLabel3D>();

        label.SetNumber(value, decimals);

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_changing_number_allocates_nothing_and_only_a_change_bumps_the_version()
    {
        var label = new HeadlessHost().Scene.Create("label").AddComponent<TextLabel3D>();
        label.SetNumber(100, suffix: " MPH");
        var version = label.TextVersion;
        label.SetNumber(100, suffix: " MPH");
        Assert.Equal(version, label.TextVersion);

        // Values 0 to 999 grow from one digit to three, so changing lengths are measured too.
        var meter = AllocationMeter.Start();
        for (var i = 0; i < 1000; i++)
        {
            label.SetNumber(i, "+", " MPH");
        }

        Assert.Equal(0, meter.Bytes);
        Assert.Equal("+999 MPH", label.Text);

        // Assigning Text must also replace the "+999 MPH" that SetNumber left in Chars.
        label.Text = "RAMP";
        Assert.Equal("RAMP", label.Chars.ToString());
    }
}
