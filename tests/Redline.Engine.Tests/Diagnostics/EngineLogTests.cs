/*
 * Checks how EngineLog condenses a line that is logged again and again: three full copies, then
 * running counts at powers of ten, then a total. LogCapture collects the written lines while each
 * test logs through the static EngineLog. Because that log is shared by the whole process, the
 * collection attribute keeps these tests from running in parallel with others of the same
 * collection.
 */
using Redline.Engine.Diagnostics;
using Redline.Engine.Tests.Storage;

namespace Redline.Engine.Tests.Diagnostics;

[Collection("EngineLog")]
public sealed class EngineLogTests
{
    [Theory]
    [InlineData(1, new string[0])]
    [InlineData(3, new string[0])]
    [InlineData(25, new[] { "[repeated 10 times so far]", "[repeated 25 times in all]" })]
    [InlineData(100_000, new[] { "[repeated 10 times so far]", "[repeated 100 times so far]", "[repeated 1000 times so far]", "[repeated 10000 times so far]", "[repeated 100000 times so far]" })]
    public void A_line_logged_over_and_over_is_written_three_times_and_then_only_counted(int copies, string[] counts)
    {
        using var log = new LogCapture();
        for (var i = 0; i < copies; i++)
        {
            EngineLog.Warning("Wallet: refused to spend -100");
            if (i % 2 == 0)
            {
                // Another line in between keeps its own count and does not reset this one.
                EngineLog.Info("frame");
            }
        }

        // Writes totals not yet reported. 25 copies were last counted at 10, so a total follows;
        // 100,000 were just counted and 3 were all written in full, so neither gets one.
        EngineLog.FlushRepeats();

        var lines = log.LinesWith("Wallet: refused to spend -100");
        Assert.Equal(Math.Min(copies, 3), lines.Count(l => l == "[warn] Wallet: refused to spend -100"));
        Assert.Equal(counts, lines.Where(l => l.Contains('[', StringComparison.Ordinal) && l.Contains("repeated", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("[repeated", StringComparison.Ordinal))..]));
    }

    [Fact]
    public void A_repeated_line_pushed_out_by_many_new_ones_reports_its_count_as_it_goes()
    {
        using var log = new LogCapture();
        for (var i = 0; i < 5; i++)
        {
            EngineLog.Warning("stuck");
        }

        // 64 different lines are enough to push the repeated one out of the log's memory, which
        // must report its total without a FlushRepeats. The 5 includes the three copies written in
        // full.
        for (var i = 0; i < 64; i++)
        {
            EngineLog.Info($"line {i}");
        }

        Assert.Single(log.LinesWith("[warn] stuck [repeated 5 times in all]"));
        Assert.Equal(64, log.LinesWith("[info] line ").Count);
    }
}
