/*
 * Measures the average time of a Set on a file-backed store that already holds fifty keys, reports
 * it in the test output and fails at 20 ms or more.
 */
using System.Diagnostics;
using Redline.Engine.Storage;
using Xunit.Abstractions;

namespace Redline.Engine.Tests.Storage;

public sealed class StoreWriteTimingTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Writing_through_a_store_of_fifty_keys_is_cheap_enough_for_a_level_end()
    {
        var store = KeyValueStore.Open(_folder.File(KeyValueStore.FileName));
        for (var i = 0; i < 50; i++)
        {
            store.SetInt("key_" + i, i);
        }

        const int Sets = 200;
#pragma warning disable RS0030 // Measuring real elapsed time is the point of this test.
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Sets; i++)
        {
            // The value differs on each pass, so no Set merely repeats what is stored.
            store.SetInt("Currency", i + 1);
        }

        // Averaging over 200 Sets evens out single slow writes; the limit of 20 ms allows 4 s in
        // total.
        var perSet = clock.Elapsed.TotalMilliseconds / Sets;
#pragma warning restore RS0030
        output.WriteLine($"store write-through: {perSet:0.000} ms per Set (50 keys, {Sets} Sets)");

        // A level end writes a handful of keys; a few milliseconds each keeps that within a frame or two.
        Assert.True(perSet < 20, $"{perSet:0.000} ms per Set");
    }
}
