namespace Redline.Engine.Diagnostics;

/// <summary>
/// Keeps a line that repeats from filling the log: the first <see cref="PassedCopies"/> copies of a line pass, later
/// copies are only counted, and the count is written at 10, 100, 1,000 … copies and once more when the line is
/// forgotten (pushed out by <see cref="Remembered"/> newer lines, or at <see cref="Flush"/>). So a line logged
/// every frame costs a handful of lines however long it goes on. Not thread-safe; <see cref="EngineLog"/> locks.
/// </summary>
internal sealed class RepeatedLineFilter
{
    public const int PassedCopies = 3;
    public const int Remembered = 64;

    private readonly List<Entry> _entries = new(Remembered);

    /// <summary>
    /// Decides about one line: true when it is written as it is. Otherwise <paramref name="report"/> may hold a count
    /// line to write instead (null when the copy is only counted); <paramref name="evicted"/> holds the final count of
    /// a line forgotten to make room, when it had copies not yet reported.
    /// </summary>
    public bool Admit(LogLevel level, string message, out string? report, out (LogLevel Level, string Message)? evicted)
    {
        report = null;
        evicted = null;
        var index = _entries.FindIndex(e => e.Level == level && string.Equals(e.Message, message, StringComparison.Ordinal));
        if (index < 0)
        {
            if (_entries.Count == Remembered)
            {
                var oldest = _entries[0];
                _entries.RemoveAt(0);
                evicted = oldest.FinalReport();
            }

            _entries.Add(new Entry(level, message, 1, 1));
            return true;
        }

        var entry = _entries[index] with { Count = _entries[index].Count + 1 };
        _entries.RemoveAt(index);
        var pass = entry.Count <= PassedCopies;
        if (!pass && IsPowerOfTen(entry.Count))
        {
            report = $"{message} [repeated {entry.Count} times so far]";
            entry = entry with { Reported = entry.Count };
        }
        else if (pass)
        {
            entry = entry with { Reported = entry.Count };
        }

        _entries.Add(entry);
        return pass;
    }

    /// <summary>The final counts of every remembered line with copies not yet reported; forgets them all.</summary>
    public List<(LogLevel Level, string Message)> Flush()
    {
        var reports = new List<(LogLevel, string)>();
        foreach (var entry in _entries)
        {
            if (entry.FinalReport() is { } report)
            {
                reports.Add(report);
            }
        }

        _entries.Clear();
        return reports;
    }

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }

        return n == 1;
    }

    private readonly record struct Entry(LogLevel Level, string Message, long Count, long Reported)
    {
        public (LogLevel, string)? FinalReport() =>
            Count > Reported ? (Level, $"{Message} [repeated {Count} times in all]") : null;
    }
}
