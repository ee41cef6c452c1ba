using System.Diagnostics;
using Redline.Engine.Storage;
using Xunit.Abstractions;

namespace Redline.Engine.Tests.Storage;

public sealed class StoreWriteTimingTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Writing_through_a_store_of_fifty_keys_costs_about_one_atomic_write_of_its_file()
    {
        var path = _folder.File(KeyValueStore.FileName);
        var store = KeyValueStore.Open(path);
        for (var i = 0; i < 50; i++)
        {
            store.SetInt("key_" + i, i);
        }

        // The flush to the disk dominates and swings with whatever else the machine writes, so each Set is timed
        // beside a bare atomic write of the same document, one right after the other so both meet the same disk.
        var document = File.ReadAllBytes(path);
        var bare = _folder.File("bare.json");
        const int Sets = 200;
        var setMs = new double[Sets];
        var bareMs = new double[Sets];
        for (var i = 0; i < Sets; i++)
        {
            // Which goes first alternates: a flush can wait on the one just before it.
            if (i % 2 == 0)
            {
                setMs[i] = TimeSet(store, i);
                bareMs[i] = TimeBareWrite(bare, document);
            }
            else
            {
                bareMs[i] = TimeBareWrite(bare, document);
                setMs[i] = TimeSet(store, i);
            }
        }

        var set = Median(setMs);
        var write = Median(bareMs);
        output.WriteLine($"store write-through: median {set:0.000} ms per Set, {write:0.000} ms per bare atomic write (50 keys, {Sets} Sets)");

        // A level end writes a handful of keys: each must be one write of the file and a little work, not two
        // writes or a costly rebuild of the document.
        Assert.True(set < (1.6 * write) + 0.1, $"median {set:0.000} ms per Set against {write:0.000} ms per bare write");
    }

#pragma warning disable RS0030 // Measuring real elapsed time is the point of this test.
    private static double TimeSet(KeyValueStore store, int i)
    {
        var start = Stopwatch.GetTimestamp();
        store.SetInt("Currency", i + 1);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double TimeBareWrite(string path, byte[] document)
    {
        var start = Stopwatch.GetTimestamp();
        AtomicFile.Write(path, document);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
#pragma warning restore RS0030

    private static double Median(double[] values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
