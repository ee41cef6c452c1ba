/*
 * Checks how DebugOptionSet turns the marked members of an object into named options and applies
 * text to them. Of collects the options from the attributes, TryApply finds one by name, reads the
 * text according to the member's type and reports a reason when it refuses. Most tests run against
 * the nested Sample, whose attributes, starting values and member order are all part of what is
 * asserted.
 */
using Redline.Engine.Debugging;

namespace Redline.Engine.Tests.Debugging;

public sealed class DebugOptionSetTests
{
    /// <summary>
    /// The gaps between the values matter: \"2\" is accepted as Slow by number, while \"3\" lies
    /// within the range but names no member and is refused.
    /// </summary>
    public enum Mode
    {
        Off = 0,
        Slow = 2,
        Fast = 5,
    }

    /// <summary>
    /// The rows also show that spaces around a number are ignored, that option names, enum names
    /// and booleans match in any case, and that \"0\" reads as false.
    /// </summary>
    [Theory]
    [InlineData(nameof(Sample.Count), "12", 12)]
    [InlineData(nameof(Sample.Count), " -3 ", -3)]
    [InlineData(nameof(Sample.Factor), "2.5", 2.5f)]
    [InlineData(nameof(Sample.Enabled), "TRUE", true)]
    [InlineData(nameof(Sample.Enabled), "0", false)]
    [InlineData(nameof(Sample.Choice), "fast", Mode.Fast)]
    [InlineData(nameof(Sample.Choice), "2", Mode.Slow)]
    [InlineData("count", "7", 7)]
    public void A_value_in_text_sets_the_option_as_its_type_reads_it(string name, string text, object expected)
    {
        var sample = new Sample();
        var set = DebugOptionSet.Of(sample);

        // The error text is passed as the assertion message, so a failing row shows why the value
        // was refused.
        Assert.True(set.TryApply(name, text, out var error), error);
        Assert.Equal(expected, set.Find(name)!.Value);
    }

    /// <summary>
    /// 99999999999 is all digits but does not fit an int, so it gets the same reason as a word. NaN
    /// is refused as a number although float parsing knows it.
    /// </summary>
    [Theory]
    [InlineData(nameof(Sample.Count), "twelve", "is not a whole number")]
    [InlineData(nameof(Sample.Count), "1.5", "is not a whole number")]
    [InlineData(nameof(Sample.Count), "99999999999", "is not a whole number")]
    [InlineData(nameof(Sample.Factor), "NaN", "is not a number")]
    [InlineData(nameof(Sample.Enabled), "maybe", "is not true or false")]
    [InlineData(nameof(Sample.Choice), "3", "is not one of Off, Slow, Fast")]
    [InlineData(nameof(Sample.Choice), "Medium", "is not one of Off, Slow, Fast")]
    [InlineData(nameof(Sample.Reset), "5", "is not no value (it is a button)")]
    [InlineData("Speed", "1", "unknown debug option 'Speed' (the options are Count, Reset, Enabled, Choice, Factor)")]
    public void A_value_the_option_does_not_take_changes_nothing_and_says_why(string name, string text, string reason)
    {
        var sample = new Sample();
        var set = DebugOptionSet.Of(sample);

        Assert.False(set.TryApply(name, text, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // These are Sample's starting values, compared as a whole so that a refused text cannot
        // slip into a different option either.
        Assert.Equal((4, 1f, false, Mode.Off, 0), (sample.Count, sample.Factor, sample.Enabled, sample.Choice, sample.Resets));
    }

    [Fact]
    public void Options_keep_their_declared_order_fields_and_buttons_mixed_and_are_grouped_by_first_category()
    {
        var set = DebugOptionSet.Of(new Sample());

        // Reset is a method standing between properties, so listing properties and methods
        // separately would break this order.
        Assert.Equal(["Count", "Reset", "Enabled", "Choice", "Factor"], set.Options.Select(o => o.Name));
        // Categories come in order of first appearance: Count opens Numbers, then Reset opens
        // Flags, and the later return to Numbers adds no second group.
        Assert.Equal(["Numbers", "Flags"], set.Categories);
        Assert.Equal(
            [DebugOptionKind.WholeNumber, DebugOptionKind.Button, DebugOptionKind.Toggle, DebugOptionKind.Choice, DebugOptionKind.Number],
            set.Options.Select(o => o.Kind));
        Assert.Equal(("Total", 100d), (set.Find("Count")!.Label, set.Find("Count")!.Step));
        // Factor is given no Label, so its member name serves as one.
        Assert.Equal("Factor", set.Find("Factor")!.Label);
    }

    /// <summary>
    /// Missing or empty text counts as a press. \"false\" is also accepted, so TryApply returns
    /// true, but the method is not called.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData("true", 1)]
    [InlineData("false", 0)]
    public void A_button_is_pressed_by_its_name_alone_or_true(string? text, int presses)
    {
        var sample = new Sample();

        Assert.True(DebugOptionSet.Of(sample).TryApply("Reset", text, out _));
        Assert.Equal(presses, sample.Resets);
    }

    [Fact]
    public void A_marked_member_the_panel_cannot_edit_is_refused_when_the_set_is_made() =>
        Assert.Throws<ArgumentException>(() => DebugOptionSet.Of(new Unusable()));

    /// <summary>
    /// Reordering, renaming or adding marked members changes the expected lists and the
    /// unknown-option message above.
    /// </summary>
    public sealed class Sample
    {
        [DebugOption("Numbers", Label = "Total", Step = 100)]
        public int Count { get; set; } = 4;

        [DebugOption("Flags")]
        public void Reset() => Resets++;

        [DebugOption("Flags")]
        public bool Enabled { get; set; }

        [DebugOption("Numbers")]
        public Mode Choice { get; set; }

        [DebugOption("Numbers")]
        public float Factor { get; set; } = 1f;

        /// <summary>
        /// Carries no attribute, so it is not an option; it only lets the tests count presses.
        /// </summary>
        public int Resets { get; private set; }
    }

    public sealed class Unusable
    {
        [DebugOption("Numbers")]
        public string Name { get; set; } = "";
    }
}
