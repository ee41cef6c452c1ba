/*
 * Places parsed rich text as lines of segments inside a rect of given size. Build runs LayOut at
 * full size and, when auto-size is on and Fits says no, repeats it at smaller factors; Align then
 * shifts the final result once. LayOut cuts the text into tokens, measures each through CharAt and
 * hands its characters to Place, while EndLine fixes heights and baselines. These methods share
 * the pen, line and count fields, which hold only the latest pass, so Fits and Align must follow a
 * LayOut.
 */
namespace Redline.Engine.UI;

/// <summary>
/// Lines and positioned segments of a parsed text inside a rect: word wrapping (at spaces, and between
/// any two CJK characters; a word longer than the line breaks where it must), explicit line breaks,
/// baseline alignment of mixed sizes, the nine alignments, and optional shrinking to fit
/// (<see cref="TextLayoutSettings.AutoSize"/>, down to <see cref="TextLayoutSettings.MinFontSize"/>).
/// Buffers are reused, so rebuilding a settled label allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Each step halves the search range, so seven leave 1/128 of it: between factors 0.5 and 1 the
    /// result is within about 0.004 of the limit.
    /// </summary>
    private const int FitIterations = 7;

    /// <summary>
    /// The arrays only grow, by doubling. The counts tell how much of them is valid; entries beyond
    /// are left over from earlier passes.
    /// </summary>
    private TextSegment[] _segments = new TextSegment[8];
    private TextLine[] _lines = new TextLine[2];
    private int _segmentCount;
    private int _lineCount;

    private RichTextBuffer? _text;
    private ITextMeasurer? _measurer;
    private TextLayoutSettings _settings;
    private float _fit;

    /// <summary>
    /// From here on, the state of the line being filled. StartLine resets it per line, except the
    /// line's top, which EndLine carries forward, and the broken-word flag, which lasts for the
    /// whole pass.
    /// </summary>
    private int _lineFirstSegment;
    private float _lineTop;
    private float _penX;
    /// <summary>
    /// Width up to the last character that is not a space, so trailing spaces do not disturb
    /// alignment.
    /// </summary>
    private float _lineContentWidth;
    private float _lineAscent;
    private float _lineDescent;
    private bool _brokeWord;

    /// <summary>
    /// A view of the reused array, so the next Build overwrites what it shows.
    /// </summary>
    public ReadOnlySpan<TextSegment> Segments => _segments.AsSpan(0, _segmentCount);

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    /// <summary>The label's font size after shrinking to fit (the set size when nothing shrank).</summary>
    public float FontSize => _settings.FontSize * _fit;

    /// <summary>The factor every size was multiplied by to fit (1 when nothing shrank).</summary>
    public float Fit => _fit;

    public float ContentWidth { get; private set; }

    public float ContentHeight { get; private set; }

    /// <summary>True for the CJK ranges, where a line may break between any two characters.</summary>
    public static bool IsWideScript(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    public void Build(RichTextBuffer text, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        _text = text;
        _settings = settings;
        _measurer = measurer;
        // The smallest factor allowed: a minimum of 10 for a font size of 40 gives 0.25. A minimum
        // at or above the font size gives 1, which turns shrinking off.
        var minFit = settings.FontSize > 0f ? Math.Clamp(settings.MinFontSize / settings.FontSize, 0.01f, 1f) : 1f;

        LayOut(1f);
        if (settings.AutoSize && !Fits() && minFit < 1f)
        {
            // Bisect for the largest size that fits; keep the smallest allowed when none does.
            var lo = minFit;
            var hi = 1f;
            // Trying the minimum first settles whether a search makes sense. If even this
            // overflows, the layout simply stays at the minimum.
            LayOut(lo);
            if (Fits())
            {
                for (var i = 0; i < FitIterations; i++)
                {
                    var mid = (lo + hi) * 0.5f;
                    LayOut(mid);
                    if (Fits())
                    {
                        lo = mid;
                    }
                    else
                    {
                        hi = mid;
                    }
                }

                // The last factor tried may have been one that failed, so the best one is laid out
                // again to leave its segments in the buffers.
                LayOut(lo);
            }
        }

        // Adds offsets to the stored positions, so it must run exactly once, after the last pass.
        Align();
    }

    /// <summary>
    /// Judges the latest pass, with half a unit of tolerance for rounding. With wrapping on, width
    /// is not compared; a word that had to be split counts as not fitting instead, which makes
    /// auto-size shrink until words stay whole.
    /// </summary>
    private bool Fits()
    {
        const float Slack = 0.5f;
        return ContentHeight <= _settings.Height + Slack && !_brokeWord && (_settings.Wrap || ContentWidth <= _settings.Width + Slack);
    }

    private void LayOut(float fit)
    {
        _fit = fit;
        _segmentCount = 0;
        _lineCount = 0;
        _lineTop = 0f;
        ContentWidth = 0f;
        ContentHeight = 0f;
        _brokeWord = false;
        StartLine();

        var chars = _text!.Text;
        // Returns before any line is made, so empty text has no lines and no height. It also keeps
        // CharAt from indexing an empty run list.
        if (chars.Length == 0)
        {
            return;
        }

        // Infinity makes every width comparison below false, so without wrapping only explicit
        // breaks end a line.
        var maxWidth = _settings.Wrap ? _settings.Width : float.PositiveInfinity;
        var runCursor = 0;
        var wrapped = false;
        var i = 0;
        while (i < chars.Length)
        {
            var c = chars[i];
            if (c == '\n')
            {
                EndLine();
                wrapped = false;
                i++;
                continue;
            }

            if (c == ' ' && wrapped && _segmentCount == _lineFirstSegment)
            {
                // Spaces that a wrap pushed to the start of a line are dropped.
                i++;
                continue;
            }

            var tokenEnd = TokenEnd(chars, i);
            // The run cursor is passed by value: measuring looks ahead, and placing must then
            // start again from the token's first run.
            var tokenWidth = MeasureRange(chars, i, tokenEnd, runCursor);
            // With a width of 100, the pen at 90 and a word of 30, the word moves down. A space
            // never wraps but hangs over the edge, and the pen test avoids an empty line above a
            // word that is too long anyway.
            if (c != ' ' && _penX > 0f && _penX + tokenWidth > maxWidth)
            {
                EndLine();
                wrapped = true;
            }

            var breakInside = c != ' ' && tokenWidth > maxWidth;
            while (i < tokenEnd)
            {
                var width = CharAt(chars, i, ref runCursor, out var codepoint, out var count, out var run, out var size, out var bold);
                // Splits an overlong word character by character: at width 100 with characters of
                // 30, three fit and the fourth starts a new line. The pen test lets each line take
                // at least one character, however narrow the rect.
                if (breakInside && _penX > 0f && _penX + width > maxWidth)
                {
                    EndLine();
                    _brokeWord = true;
                }

                Place(run, i, count, width, size, bold, codepoint == ' ');
                i += count;
            }

            wrapped = wrapped && _segmentCount == _lineFirstSegment;
        }

        // Closes the last line even when it is empty, so text ending in a line break gets an empty
        // line after it.
        EndLine();
    }

    /// <summary>A token is one space, one CJK character, or a run of other characters up to the next of those.</summary>
    private static int TokenEnd(ReadOnlySpan<char> chars, int start)
    {
        // The caller has already handled line breaks, so the first character is not one.
        var first = Codepoint(chars, start, out var count);
        if (first == ' ' || IsWideScript(first))
        {
            return start + count;
        }

        var i = start + count;
        while (i < chars.Length)
        {
            var cp = Codepoint(chars, i, out count);
            if (cp == ' ' || cp == '\n' || IsWideScript(cp))
            {
                break;
            }

            i += count;
        }

        return i;
    }

    /// <summary>
    /// Joins a surrogate pair into one codepoint with a count of 2, so a pair is never split
    /// between lines. An unpaired surrogate is returned as it is, with a count of 1.
    /// </summary>
    private static int Codepoint(ReadOnlySpan<char> chars, int i, out int count)
    {
        var c = chars[i];
        if (char.IsHighSurrogate(c) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
        {
            count = 2;
            return char.ConvertToUtf32(c, chars[i + 1]);
        }

        count = 1;
        return c;
    }

    private float MeasureRange(ReadOnlySpan<char> chars, int start, int end, int runCursor)
    {
        var width = 0f;
        var i = start;
        while (i < end)
        {
            width += CharAt(chars, i, ref runCursor, out _, out var count, out _, out _, out _);
            i += count;
        }

        return width;
    }

    private float CharAt(ReadOnlySpan<char> chars, int i, ref int runCursor, out int codepoint, out int count, out int run, out float size, out bool bold)
    {
        var runs = _text!.Runs;
        // The cursor only moves forward, so calls sharing one must pass rising positions. It stops
        // at the last run, which keeps the index valid as long as there is at least one run.
        while (runCursor < runs.Length - 1 && runs[runCursor].End <= i)
        {
            runCursor++;
        }

        run = runCursor;
        var style = runs[runCursor];
        size = style.ResolveSize(_settings.FontSize, _fit);
        bold = _settings.Bold || style.Bold;
        codepoint = Codepoint(chars, i, out count);
        return _measurer!.Advance(codepoint, size, bold);
    }

    private void Place(int run, int start, int count, float width, float size, bool bold, bool space)
    {
        if (_segmentCount > _lineFirstSegment)
        {
            ref var last = ref _segments[_segmentCount - 1];
            // Extends the previous segment while the run stays the same, so a line in one style is
            // one segment, spaces included. The check above limits this to the current line.
            if (last.Run == run && last.Start + last.Length == start)
            {
                last = last with { Length = last.Length + count, Width = last.Width + width };
                AfterPlace(width, size, space);
                return;
            }
        }

        if (_segmentCount == _segments.Length)
        {
            Array.Resize(ref _segments, _segments.Length * 2);
        }

        // Top is 0 for now, because the baseline is unknown until the line's tallest character is
        // placed.
        _segments[_segmentCount++] = new TextSegment(run, start, count, _penX, 0f, size, width, bold);
        AfterPlace(width, size, space);
    }

    private void AfterPlace(float width, float size, bool space)
    {
        _penX += width;
        // With characters of 10, "ab" and a space put the pen at 30 but leave the content width at
        // 20; a following word brings the space back in.
        if (!space)
        {
            _lineContentWidth = _penX;
        }

        _lineAscent = MathF.Max(_lineAscent, _measurer!.Ascent(size));
        _lineDescent = MathF.Max(_lineDescent, _measurer.Descent(size));
    }

    private void StartLine()
    {
        _lineFirstSegment = _segmentCount;
        _penX = 0f;
        _lineContentWidth = 0f;
        _lineAscent = 0f;
        _lineDescent = 0f;
    }

    private void EndLine()
    {
        if (_segmentCount == _lineFirstSegment)
        {
            // An empty line keeps the height of the label's own size.
            var size = _settings.FontSize * _fit;
            _lineAscent = _measurer!.Ascent(size);
            _lineDescent = _measurer.Descent(size);
        }

        var box = _lineAscent + _lineDescent;
        var height = box * _settings.LineSpacing;
        // Extra line spacing is split evenly above and below. With ascent 8, descent 2 and spacing
        // 1.2 the box is 10, the height 12 and the baseline 9 below the line's top; a smaller
        // segment of ascent 4 then starts at 5.
        var baseline = _lineTop + ((height - box) * 0.5f) + _lineAscent;
        for (var s = _lineFirstSegment; s < _segmentCount; s++)
        {
            ref var segment = ref _segments[s];
            segment = segment with { Top = baseline - _measurer!.Ascent(segment.Size) };
        }

        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_lineCount++] = new TextLine(_lineFirstSegment, _segmentCount - _lineFirstSegment, _lineTop, height, _lineContentWidth);
        _lineTop += height;
        ContentHeight = _lineTop;
        ContentWidth = MathF.Max(ContentWidth, _lineContentWidth);
        StartLine();
    }

    private void Align()
    {
        // Reads the alignment as a cell in a grid of three columns: value 5 is column 2, row 1,
        // which takes all the free width and half the free height. When the text is larger than
        // the rect the free space is negative, so a centred line of 120 in a width of 100 starts
        // at -10.
        var column = (int)_settings.Alignment % 3;
        var row = (int)_settings.Alignment / 3;
        var offsetY = row * 0.5f * (_settings.Height - ContentHeight);
        for (var l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            var offsetX = column * 0.5f * (_settings.Width - line.Width);
            line = line with { Top = line.Top + offsetY };
            for (var s = line.FirstSegment; s < line.FirstSegment + line.SegmentCount; s++)
            {
                ref var segment = ref _segments[s];
                segment = segment with { X = segment.X + offsetX, Top = segment.Top + offsetY };
            }
        }
    }
}
