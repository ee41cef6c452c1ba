using Redline.Engine.Diagnostics;

namespace Redline.Engine.Tests.Diagnostics;

/// <summary>The meter counts what the thread allocates, and nothing that the runtime only books to it.</summary>
public sealed class AllocationMeterTests
{
    [Fact]
    public void A_window_without_allocations_reads_zero_even_when_a_background_collection_ends_inside_it()
    {
        // Enough live objects that marking outlasts the small allocation that opens a fresh buffer right after the
        // collection starts; the end of marking then falls inside the window.
        var live = new object[100_000];
        for (var i = 0; i < live.Length; i++)
        {
            live[i] = new object[4];
        }

        var readings = new long[5];
        for (var round = 0; round < readings.Length; round++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            GC.KeepAlive(new byte[64]);
            var meter = AllocationMeter.Start();
            var until = Environment.TickCount64 + 50;
            while (Environment.TickCount64 < until)
            {
            }

            readings[round] = meter.Bytes;
        }

        GC.KeepAlive(live);
        Assert.Equal(new long[readings.Length], readings);
    }

    [Fact]
    public void An_allocation_inside_the_window_is_counted()
    {
        var meter = AllocationMeter.Start();
        var buffer = new byte[1000];
        var bytes = meter.Bytes;

        GC.KeepAlive(buffer);
        Assert.InRange(bytes, 1000, 1100);
    }
}
