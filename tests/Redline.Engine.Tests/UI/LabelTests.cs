/*
 * Exercises a Label's number formatting, its change counter and its cached layout. SetNumber,
 * SetText and the Text setter all feed one text, and ContentVersion tells a real change of it from
 * a repeated value. The layout tests call GetLayout with a measurer and watch either the bytes
 * allocated or, through CountingMeasurer, whether characters were measured again.
 */
using System.Numerics;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class LabelTests
{
    /// <summary>
    /// The # placeholder writes no digit for zero, so 0 under "#,#" gives an empty text, while an
    /// empty format gives "0". The minus sign belongs to the number and follows the prefix.
    /// </summary>
    [Theory]
    [InlineData(0, "", "", "", "0")]
    [InlineData(-42, "", "", "", "-42")]
    [InlineData(1234567, "#,#", "", "", "1,234,567")]
    [InlineData(0, "#,#", "", "", "")]
    [InlineData(12, "", "#", "", "#12")]
    [InlineData(40, "", "%", "", "%40")]
    [InlineData(315, "", "", " mph", "315 mph")]
    [InlineData(int.MinValue, "", "<size=40>", "</size>", "<size=40>-2147483648</size>")]
    public void Set_number_formats_between_prefix_and_suffix(int value, string format, string prefix, string suffix, string expected)
    {
        var label = new Label();

        label.SetNumber(value, format, prefix, suffix);

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void Setting_the_same_text_changes_nothing()
    {
        var label = new Label { Text = "Level 3" };
        var version = label.ContentVersion;

        // Joined at run time, so this is a new string object with equal characters: the comparison
        // must go by content, not by reference.
        label.Text = "Level " + 3.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.SetText("Level 3");
        label.SetNumber(3, default, "Level ");

        Assert.Equal(version, label.ContentVersion);
        label.SetNumber(4, default, "Level ");
        Assert.Equal(version + 1, label.ContentVersion);
        Assert.Equal("Level 4", label.Text);
    }

    [Fact]
    public void A_number_label_updated_every_frame_allocates_nothing()
    {
        var ui = new UiScene();
        var label = Ui.CreateLabel("speed", ui.Canvas.Transform, string.Empty, 64, Color.White);
        label.RectTransform.SizeDelta = new Vector2(400, 120);
        var measurer = ApproximateTextMeasurer.Instance;

        // Warm up: grow every buffer to its working size once.
        for (var i = 0; i < 100; i++)
        {
            // Warm-up and measured numbers here all have seven digits, up to 1,069,993, so no
            // measured text is longer than these.
            label.SetNumber(1_000_000 + i, "#,#", "<b>", "</b> mph");
            label.GetLayout(measurer);
        }

        var meter = AllocationMeter.Start();
        var lines = 0;
        for (var i = 0; i < 10_000; i++)
        {
            label.SetNumber(1_000_000 + (i * 7), "#,#", "<b>", "</b> mph");
            // Replaces the text just set, so the layout is of the bare number: one line a pass,
            // 10,000 in total.
            label.SetNumber(i);
            lines += label.GetLayout(measurer).Lines.Length;
        }

        var allocated = meter.Bytes;

        Assert.Equal(0, allocated);
        Assert.Equal(10_000, lines);
    }

    [Fact]
    public void Layout_is_rebuilt_only_when_text_rect_or_settings_change()
    {
        var ui = new UiScene();
        var label = Ui.CreateLabel("l", ui.Canvas.Transform, "one two three", 40, Color.White);
        label.RectTransform.SizeDelta = new Vector2(1000, 100);
        var measurer = new CountingMeasurer();

        label.GetLayout(measurer);
        var calls = measurer.Calls;
        label.GetLayout(measurer);
        label.Text = "one two three";
        label.GetLayout(measurer);
        Assert.Equal(calls, measurer.Calls);

        label.RectTransform.SizeDelta = new Vector2(100, 100);
        label.GetLayout(measurer);
        Assert.True(measurer.Calls > calls);
        calls = measurer.Calls;
        label.FontSize = 30;
        label.GetLayout(measurer);
        Assert.True(measurer.Calls > calls);
    }

    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls { get; private set; }

        public float Advance(int codepoint, float size, bool bold)
        {
            Calls++;
            // Half the size for any character: 13 characters at size 40 take 260 units, which fit
            // a width of 1000 but not 100.
            return size * 0.5f;
        }

        public float Ascent(float size) => size * 0.8f;

        public float Descent(float size) => size * 0.2f;
    }
}
