/*
 * Turns marked-up label text into plain characters plus styled runs, in one left-to-right pass.
 * Parse walks the source, TryTag cuts out a bracketed candidate, and Apply either changes the
 * style state or rejects the tag, whose characters are then copied as text. The state lives in
 * Parse's own locals: a stack for sizes, a stack for colours and a counter for bold, whose current
 * values Style condenses into a RichTextRun. A run goes to the RichTextBuffer when the resulting
 * style changes and once more at the end, so the runs cover the characters in order without gaps.
 */
using System.Globalization;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>
/// The rich-text subset labels understand:
/// <c>&lt;b&gt;</c>; <c>&lt;size=N&gt;</c> (canvas units) and <c>&lt;size=N%&gt;</c> (of the label's size);
/// <c>&lt;color=#RRGGBB&gt;</c>, <c>#RRGGBBAA</c>, <c>#RGB</c> or a plain colour name;
/// <c>&lt;style="small"&gt;</c> (70 % size); <c>&lt;br&gt;</c>, a newline character or the two characters
/// <c>\n</c> for a line break. Each tag has its closing form; closing tags without an opening one are
/// dropped and tags left open run to the end. Anything else in angle brackets is shown as written.
/// Parsing allocates nothing once the buffer has grown to the text's size.
/// </summary>
public static class RichText
{
    /// <summary>The size factor of <c>&lt;style="small"&gt;</c>.</summary>
    public const float SmallScale = 0.7f;

    /// <summary>
    /// Bounds the stack-allocated style stacks. A seventeenth nested size or colour is not stored
    /// and the depth stays at 16, so the sixteenth keeps applying.
    /// </summary>
    private const int MaxDepth = 16;
    /// <summary>
    /// Counts both brackets, which leaves at most 46 characters between them, and keeps a stray
    /// bracket in a long text from causing a scan to its end.
    /// </summary>
    private const int MaxTagLength = 48;

    /// <summary>
    /// Replaces whatever the buffer held. With tags off, angle brackets are copied as they are, but
    /// both forms of line break still work and carriage returns are still dropped.
    /// </summary>
    public static void Parse(ReadOnlySpan<char> source, RichTextBuffer into, bool tags = true)
    {
        into.Clear();
        Span<float> sizes = stackalloc float[MaxDepth];
        Span<byte> modes = stackalloc byte[MaxDepth];
        Span<Color> colors = stackalloc Color[MaxDepth];
        var sizeDepth = 0;
        var colorDepth = 0;
        var bold = 0;
        var runStart = 0;
        var current = Style(sizes, modes, sizeDepth, colors, colorDepth, bold);

        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (tags && c == '<' && TryTag(source, i, out var tag, out var next))
            {
                // The source position moves past the tag only when Apply accepts it. Otherwise it
                // still points at the opening bracket, which falls through and is copied like any
                // other character.
                if (Apply(tag, into, sizes, modes, ref sizeDepth, colors, ref colorDepth, ref bold))
                {
                    var style = Style(sizes, modes, sizeDepth, colors, colorDepth, bold);
                    // Compares resulting styles, not tags, so a second bold tag inside bold text
                    // does not split the run.
                    if (!style.SameStyle(current))
                    {
                        // The characters so far belong to the old style, so their run is closed
                        // before the switch. Two style tags in a row give a run of length 0 here,
                        // which AddRun ignores.
                        into.AddRun(current with { Start = runStart, Length = into.Length - runStart });
                        runStart = into.Length;
                        current = style;
                    }

                    i = next;
                    continue;
                }
            }

            if (c == '\\' && i + 1 < source.Length && source[i + 1] == 'n')
            {
                into.Append('\n');
                i += 2;
                continue;
            }

            // Dropping carriage returns makes a Windows line ending count as one line break.
            if (c != '\r')
            {
                into.Append(c);
            }

            i++;
        }

        // Covers the text after the last style change. Empty text yields no run at all, since
        // AddRun ignores empty ones.
        into.AddRun(current with { Start = runStart, Length = into.Length - runStart });
    }

    private static bool TryTag(ReadOnlySpan<char> source, int open, out ReadOnlySpan<char> tag, out int next)
    {
        var limit = Math.Min(source.Length, open + MaxTagLength);
        for (var j = open + 1; j < limit; j++)
        {
            // A second opening bracket ends the attempt: in "a < b" followed by a real tag, the
            // first bracket becomes text and the tag is still found when the scan reaches it.
            if (source[j] == '<')
            {
                break;
            }

            if (source[j] == '>')
            {
                tag = source[(open + 1)..j];
                next = j + 1;

                // "< b >" is text, as in most rich-text dialects: a tag starts right after the bracket.
                return tag.Length > 0 && !char.IsWhiteSpace(tag[0]);
            }
        }

        tag = default;
        next = open + 1;
        return false;
    }

    /// <summary>Applies a recognised tag; false for anything else, which is then shown as text.</summary>
    private static bool Apply(
        ReadOnlySpan<char> tag,
        RichTextBuffer into,
        Span<float> sizes,
        Span<byte> modes,
        ref int sizeDepth,
        Span<Color> colors,
        ref int colorDepth,
        ref int bold)
    {
        if (Is(tag, "b"))
        {
            // A counter rather than a flag, so with two nested bold tags the text stays bold until
            // both are closed.
            bold++;
            return true;
        }

        if (Is(tag, "/b"))
        {
            bold = Math.Max(0, bold - 1);
            return true;
        }

        if (Is(tag, "br") || Is(tag, "br/") || Is(tag, "br /"))
        {
            into.Append('\n');
            return true;
        }

        // Sizes and styles share one stack, so either closing tag undoes the latest of them,
        // whichever kind opened it.
        if (Is(tag, "/size") || Is(tag, "/style"))
        {
            sizeDepth = Math.Max(0, sizeDepth - 1);
            return true;
        }

        if (Is(tag, "/color"))
        {
            colorDepth = Math.Max(0, colorDepth - 1);
            return true;
        }

        if (TryValue(tag, "size", out var value))
        {
            var relative = value.EndsWith('%');
            if (relative)
            {
                value = value[..^1];
            }

            // The parser accepts NaN and infinity as numbers, and NaN passes the test for
            // negatives, so finiteness is checked separately. The invariant culture keeps "1.5"
            // readable whatever the system's decimal separator.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size < 0f || !float.IsFinite(size))
            {
                return false;
            }

            // A value of 50% is stored as the factor 0.5. Only the top of the stack is ever read,
            // so 50% nested in 50% still means half the label's size, not a quarter.
            Push(sizes, modes, ref sizeDepth, relative ? size / 100f : size, relative ? RichTextSizeMode.Relative : RichTextSizeMode.Absolute);
            return true;
        }

        if (TryValue(tag, "style", out value))
        {
            if (value.Equals("small", StringComparison.OrdinalIgnoreCase))
            {
                Push(sizes, modes, ref sizeDepth, SmallScale, RichTextSizeMode.Relative);
            }
            else
            {
                // An unknown style changes nothing but still pairs with its closing tag.
                var top = sizeDepth > 0 ? sizes[sizeDepth - 1] : 0f;
                // Repeats the entry in force, or Inherit when the stack is empty, so that the
                // matching closing tag pops this copy and not an outer size.
                var mode = sizeDepth > 0 ? (RichTextSizeMode)modes[sizeDepth - 1] : RichTextSizeMode.Inherit;
                Push(sizes, modes, ref sizeDepth, top, mode);
            }

            return true;
        }

        if (TryValue(tag, "color", out value) || TryValue(tag, "colour", out value))
        {
            if (!TryParseColor(value, out var color))
            {
                return false;
            }

            if (colorDepth < colors.Length)
            {
                colors[colorDepth] = color;
            }

            colorDepth = Math.Min(colorDepth + 1, colors.Length);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Writes size and mode at the same index, since Style reads them as a pair. On a full stack
    /// nothing is written and the depth stays at its maximum.
    /// </summary>
    private static void Push(Span<float> sizes, Span<byte> modes, ref int depth, float size, RichTextSizeMode mode)
    {
        if (depth < sizes.Length)
        {
            sizes[depth] = size;
            modes[depth] = (byte)mode;
        }

        depth = Math.Min(depth + 1, sizes.Length);
    }

    /// <summary>
    /// Start and Length stay 0 until Parse fills them in. White is only a filler when no colour is
    /// open: HasColor is then false and SameStyle ignores the colour.
    /// </summary>
    private static RichTextRun Style(ReadOnlySpan<float> sizes, ReadOnlySpan<byte> modes, int sizeDepth, ReadOnlySpan<Color> colors, int colorDepth, int bold) =>
        new(
            0,
            0,
            sizeDepth > 0 ? sizes[sizeDepth - 1] : 0f,
            sizeDepth > 0 ? (RichTextSizeMode)modes[sizeDepth - 1] : RichTextSizeMode.Inherit,
            colorDepth > 0 ? colors[colorDepth - 1] : Color.White,
            colorDepth > 0,
            bold > 0);

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>Matches <c>name=value</c>, with the value optionally in single or double quotes.</summary>
    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        // Requiring the equals sign right after the name, spaces aside, rejects longer words:
        // "sizes=3" leaves "s=3" and fails, while "size = 3" passes.
        var rest = tag[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=')
        {
            return false;
        }

        value = rest[1..].Trim();
        // The length test keeps a lone quote character from being taken as both the opening and
        // the closing one.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        return value.Length > 0;
    }

    /// <summary>
    /// Expects a non-empty value, which TryValue guarantees. Color.Clear marks an unknown name, so
    /// it can only be reached through hex digits.
    /// </summary>
    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value[0] == '#')
        {
            return TryParseHex(value[1..], out color);
        }

        color = value switch
        {
            _ when value.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.White,
            _ when value.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.Black,
            _ when value.Equals("red", StringComparison.OrdinalIgnoreCase) => Color.Red,
            _ when value.Equals("green", StringComparison.OrdinalIgnoreCase) => Color.Green,
            _ when value.Equals("blue", StringComparison.OrdinalIgnoreCase) => Color.Blue,
            _ when value.Equals("yellow", StringComparison.OrdinalIgnoreCase) => Color.Yellow,
            _ when value.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(1f, 0.5f, 0f),
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = Color.White;
        // Only bare hex digits pass: this number style allows no sign, space or prefix. Eight
        // digits just fill the 32 bits, so overflow cannot occur.
        if (hex.Length is not (3 or 6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (hex.Length == 3)
        {
            // #RGB doubles each digit.
            var r = (v >> 8) & 0xF;
            var g = (v >> 4) & 0xF;
            var b = v & 0xF;
            // Multiplying by 17 repeats the digit: 8 becomes 136, which is hex 88, and F becomes
            // 255.
            color = new Color(r * 17 / 255f, g * 17 / 255f, b * 17 / 255f);
            return true;
        }

        if (hex.Length == 6)
        {
            // Appends an opaque alpha so that six and eight digits share the code below: FF8000
            // becomes FF8000FF.
            v = (v << 8) | 0xFF;
        }

        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
