using System.Text.Json;

namespace Redline.Window.Tests;

/// <summary>Two hundred levels headless from a fresh folder, as tools/soak.sh plays thousands.</summary>
public sealed class SoakTests
{
    private const int Levels = 200;

    /// <summary>What the heap may differ by between level 50 and level 200: far less than a level's worth kept each time.</summary>
    private const long HeapSlackBytes = 1 << 20;

    [Fact]
    public void Two_hundred_levels_play_through_and_the_heap_does_not_grow_with_them()
    {
        var run = RedlineProcess.Run(null, ["--headless", "--autoplay", "--levels", $"1-{Levels}", "--max-runs", "3", "--test-heap-at", $"50,{Levels}"], timeoutMs: 180_000);

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.JsonLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var runs = lines.Where(l => l.TryGetProperty("level", out _)).ToList();
        Assert.Equal(Levels, runs[^1].GetProperty("level").GetInt32());
        Assert.Equal("win", runs[^1].GetProperty("result").GetString());

        var heap = lines.Where(l => l.TryGetProperty("heap_at_level", out _)).ToDictionary(l => l.GetProperty("heap_at_level").GetInt32(), l => l.GetProperty("bytes").GetInt64());
        Assert.True(heap[Levels] - heap[50] < HeapSlackBytes, $"the heap grew from {heap[50]} bytes at level 50 to {heap[Levels]} at level {Levels}");
    }
}
