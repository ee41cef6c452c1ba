/*
 * Pins down how an int array is kept in the key-value store: as a Base64 string under the same
 * key, readable with GetString. The tests check the exact encoding, then the fallbacks for a
 * missing key, a malformed string and a key that holds a number. A missing key is silent, while
 * the other two log a warning and return the default.
 */
using Redline.Engine.Storage;

namespace Redline.Engine.Tests.Storage;

[Collection("EngineLog")]
public sealed class IntArrayEncodingTests
{
    // Expected strings are Base64 of the bytes written out by hand: type byte 01, then each element little-endian.
    [Theory]
    [InlineData(new[] { 2, 3, 4 }, "AQIAAAADAAAABAAAAA==")] // 01 02000000 03000000 04000000
    [InlineData(new int[0], "AQ==")] // 01
    [InlineData(new[] { -1 }, "Af////8=")] // 01 FFFFFFFF
    [InlineData(new[] { 256 }, "AQABAAA=")] // 01 00010000
    [InlineData(new[] { int.MinValue, int.MaxValue }, "AQAAAID///9/")] // 01 00000080 FFFFFF7F
    public void Arrays_are_stored_as_base64_of_a_type_byte_and_little_endian_elements(int[] values, string expected)
    {
        var store = KeyValueStore.InMemory();

        store.SetIntArray("queue", values);

        Assert.Equal(expected, store.GetString("queue"));
        Assert.Equal(values, store.GetIntArray("queue"));
    }

    [Fact]
    public void A_missing_key_reads_as_the_default_without_a_log_line()
    {
        using var log = new LogCapture();
        var store = KeyValueStore.InMemory();

        Assert.Empty(store.GetIntArray("level_queue"));
        Assert.Equal([0], store.GetIntArray("OpenTrailList", [0]));
        Assert.Empty(log.LinesWith("Store:"));
    }

    /// <summary>
    /// A valid value has 1 + 4n bytes, such as 1, 5 or 9. The last two rows have 2 and 6 bytes, so
    /// their final element is incomplete; the logged length includes the type byte.
    /// </summary>
    [Theory]
    [InlineData("not base64!", "not Base64")]
    [InlineData("", "no type byte")]
    [InlineData("Ag==", "type byte is 2")] // 02
    [InlineData("AQI=", "length of 2 bytes")] // 01 02
    [InlineData("AQIAAAAJ", "length of 6 bytes")] // 01 02000000 09
    public void A_malformed_value_reads_as_the_default_with_one_log_line_naming_the_key_and_the_fault(string stored, string reason)
    {
        using var log = new LogCapture();
        var store = KeyValueStore.InMemory();
        store.SetString("unlocked_packs", stored);

        var read = store.GetIntArray("unlocked_packs", [7]);

        Assert.Equal([7], read);
        Assert.Single(log.LinesWith("[warn]", "\"unlocked_packs\"", reason));
        // Reading does not repair or delete the bad string; it stays as it was stored.
        Assert.Equal(stored, store.GetString("unlocked_packs"));
    }

    [Fact]
    public void A_number_under_the_key_reads_as_the_default_with_a_log_line()
    {
        using var log = new LogCapture();
        var store = KeyValueStore.InMemory();
        store.SetInt("level_queue", 5);

        // With no default argument the fallback is an empty array.
        Assert.Empty(store.GetIntArray("level_queue"));
        Assert.Single(log.LinesWith("[warn]", "\"level_queue\"", "holds a number"));
    }
}
