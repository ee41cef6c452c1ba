namespace Redline.Engine.UI;

/// <summary>
/// The result of parsing rich text: the visible characters (line breaks as '\n') and the styled runs
/// covering them in order. Reused from parse to parse; it only grows, so a settled label allocates nothing.
/// </summary>
public sealed class RichTextBuffer
{
    private char[] _chars = new char[32];
    private RichTextRun[] _runs = new RichTextRun[4];

    public int Length { get; private set; }

    public int RunCount { get; private set; }

    public ReadOnlySpan<char> Text => _chars.AsSpan(0, Length);

    public ReadOnlySpan<RichTextRun> Runs => _runs.AsSpan(0, RunCount);

    public override string ToString() => new(Text);

    internal void Clear()
    {
        Length = 0;
        RunCount = 0;
    }

    internal void Append(char c)
    {
        if (Length == _chars.Length)
        {
            Array.Resize(ref _chars, _chars.Length * 2);
        }

        _chars[Length++] = c;
    }

    /// <summary>Adds a run, merging it into the previous one when they touch and share a style.</summary>
    internal void AddRun(in RichTextRun run)
    {
        if (run.Length <= 0)
        {
            return;
        }

        if (RunCount > 0)
        {
            ref var last = ref _runs[RunCount - 1];
            if (last.End == run.Start && last.SameStyle(run))
            {
                last = last with { Length = last.Length + run.Length };
                return;
            }
        }

        if (RunCount == _runs.Length)
        {
            Array.Resize(ref _runs, _runs.Length * 2);
        }

        _runs[RunCount++] = run;
    }
}
