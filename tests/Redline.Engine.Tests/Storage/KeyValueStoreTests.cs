/*
 * Tests KeyValueStore against real files: a test opens a store at _path in its own temporary
 * folder, changes it, and usually opens a second store on the same path, because only a fresh
 * store shows what reached the disk and not what memory holds. The damage tests write the file by
 * hand before opening it, then check the surviving values, the ".corrupt-N" copy and the warnings.
 * A LogCapture has to exist before the Open or Set whose warnings it should see, since it collects
 * lines only while its sink is installed.
 */
using System.Text;
using System.Text.Json;
using Redline.Engine.Storage;

namespace Redline.Engine.Tests.Storage;

[Collection("EngineLog")]
public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every theory row also
    /// starts with an empty folder.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public KeyValueStoreTests()
    {
        // Only the path is built here. No file exists until a test or a store writes one, so a
        // plain first Open meets a missing file.
        _path = _folder.File(KeyValueStore.FileName);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_store_path_that_is_a_folder_is_warned_about_as_the_store_opens()
    {
        Directory.CreateDirectory(_path);
        using var log = new LogCapture();

        var store = KeyValueStore.Open(_path);

        // Nothing has been set yet, so the warning must come from Open itself and not from a
        // failed write.
        Assert.Single(log.LinesWith("[warn]", _path, "is a folder, not a file"));
        Assert.Equal(0, store.GetInt("Currency"));
        Assert.True(Directory.Exists(_path));
    }

    [Fact]
    public void A_batch_reaches_the_disk_whole_when_its_last_level_ends_and_not_at_all_when_abandoned()
    {
        var store = KeyValueStore.Open(_path);
        store.SetInt("Currency", 10);
        // Two levels are open at once from here on. Ending the inner one must not write, because
        // only the end of the outermost level does.
        var outer = store.Batch();
        store.SetInt("Currency", 310);
        using (store.Batch())
        {
            store.SetInt("level_current", 2);
        }

        // The inner batch ended, the outer one is open: the disk still holds the state before both.
        Assert.Equal((10, 0), Stored());
        outer.Dispose();
        // Ending the same batch twice must do no harm: the stored pair is still (310, 2)
        // afterwards.
        outer.Dispose();
        Assert.Equal((310, 2), Stored());

        var abandoned = store.Batch();
        store.SetInt("Currency", 999);
        // Abandoning ends the batch without a write, so the disk keeps 310 while memory already
        // holds 999.
        abandoned.Abandon();
        Assert.Equal((310, 2), Stored());

        // What was abandoned is still in memory and goes out with the next write.
        store.SetInt("level_current", 3);
        Assert.Equal((999, 3), Stored());

        (int, int) Stored()
        {
            // A second store reads the file afresh and so sees only written values. A key not on
            // disk reads as 0, which is why the first check expects (10, 0).
            var disk = KeyValueStore.Open(_path);
            return (disk.GetInt("Currency"), disk.GetInt("level_current"));
        }
    }

    [Fact]
    public void Every_kind_of_value_survives_reopening_the_store()
    {
        var store = KeyValueStore.Open(_path);
        store.SetInt("Currency", 1234);
        // The extreme numbers here and below are compared without a tolerance, so their text form
        // in the file must parse back to exactly the same value.
        store.SetInt("Rank", int.MinValue);
        store.SetFloat("cameraFOV", 0.1f);
        store.SetFloat("SRPlayerStartPosition", float.MaxValue);
        store.SetFloat("tiny", 1e-30f);
        // Quotes, a backslash, a line break and non-ASCII characters must all survive JSON
        // escaping and encoding.
        store.SetString("name", "\"quoted\" \\ 你好 \n line");
        store.SetBool("VibrationEnabled", true);
        store.SetBool("DisableAds", false);
        store.SetIntArray("level_queue", [5, 9, 4]);

        var reopened = KeyValueStore.Open(_path);

        Assert.Equal(1234, reopened.GetInt("Currency"));
        Assert.Equal(int.MinValue, reopened.GetInt("Rank"));
        Assert.Equal(0.1f, reopened.GetFloat("cameraFOV"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("SRPlayerStartPosition"));
        Assert.Equal(1e-30f, reopened.GetFloat("tiny"));
        Assert.Equal("\"quoted\" \\ 你好 \n line", reopened.GetString("name"));
        Assert.True(reopened.GetBool("VibrationEnabled"));
        // The default passed is true, so false can only come from the stored value.
        Assert.False(reopened.GetBool("DisableAds", true));
        // A bool shares the int kind: true is readable as 1 under the same key.
        Assert.Equal(1, reopened.GetInt("VibrationEnabled"));
        Assert.Equal([5, 9, 4], reopened.GetIntArray("level_queue"));
    }

    [Fact]
    public void The_file_holds_a_version_and_one_section_per_kind()
    {
        var store = KeyValueStore.Open(_path);
        store.SetInt("HighScore", 42);
        store.SetFloat("cameraFOV", 2.5f);
        store.SetString("level_queue", "AQ==");

        using var document = JsonDocument.Parse(File.ReadAllBytes(_path));
        var root = document.RootElement;

        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(42, root.GetProperty("ints").GetProperty("HighScore").GetInt32());
        Assert.Equal(2.5f, root.GetProperty("floats").GetProperty("cameraFOV").GetSingle());
        Assert.Equal("AQ==", root.GetProperty("strings").GetProperty("level_queue").GetString());
        // The temporary file used for writing must be gone once a Set has returned.
        Assert.False(File.Exists(_path + ".tmp"));
    }

    [Fact]
    public void Kinds_are_kept_apart_and_setting_a_key_replaces_its_other_kind()
    {
        var store = KeyValueStore.Open(_path);
        store.SetString("League", "gold");

        // A value of another kind is not converted: the int read falls back to its default of 7,
        // while HasKey finds the key whatever its kind.
        Assert.Equal(7, store.GetInt("League", 7));
        Assert.True(store.HasKey("League"));

        store.SetInt("League", 3);
        var reopened = KeyValueStore.Open(_path);

        Assert.Equal(3, reopened.GetInt("League"));
        // Setting the int removed the string "gold", so the string read gives its default even
        // after reopening.
        Assert.Equal("none", reopened.GetString("League", "none"));
    }

    [Fact]
    public void Deleting_is_written_through()
    {
        var store = KeyValueStore.Open(_path);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        // A new store is opened for the check, so the deletion must have reached the disk without
        // a later Set to carry it.
        Assert.False(KeyValueStore.Open(_path).HasKey("a"));
        Assert.True(KeyValueStore.Open(_path).HasKey("b"));

        store.DeleteAll();
        var reopened = KeyValueStore.Open(_path);
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
    }

    [Fact]
    public void A_float_without_a_json_form_is_refused_and_the_stored_value_kept()
    {
        using var log = new LogCapture();
        var store = KeyValueStore.Open(_path);
        store.SetFloat("cameraFOV", 60f);

        store.SetFloat("cameraFOV", float.NaN);
        store.SetFloat("cameraFOV", float.PositiveInfinity);

        Assert.Equal(60f, KeyValueStore.Open(_path).GetFloat("cameraFOV"));
        // Each refused Set logs its own warning: one for NaN and one for infinity.
        Assert.Equal(2, log.LinesWith("[warn]", "\"cameraFOV\"").Count);
    }

    /// <summary>
    /// Each row is the file's contents and a fragment of the reason expected in the warning. The
    /// last two rows are valid JSON, but their root is not an object.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "", "empty" },
        { "  \n", "empty" },
        { "{\"version\":1,\"ints\":{\"Currency\":5", "not valid JSON" },
        { "store", "not valid JSON" },
        { "[1,2]", "array, not an object" },
        { "\"ints\"", "string, not an object" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_from_defaults(string contents, string reason)
    {
        File.WriteAllText(_path, contents);
        using var log = new LogCapture();

        var store = KeyValueStore.Open(_path);

        Assert.False(store.HasKey("Currency"));
        Assert.Equal(contents, File.ReadAllText(_path + ".corrupt-1"));
        Assert.Single(log.LinesWith("[warn]", "unreadable", reason, ".corrupt-1"));

        // Moving the bad file aside must leave the path usable for the next write.
        store.SetInt("Currency", 9);
        Assert.Equal(9, KeyValueStore.Open(_path).GetInt("Currency"));
    }

    [Fact]
    public void A_store_cut_short_mid_write_is_moved_aside_without_overwriting_an_earlier_one()
    {
        var store = KeyValueStore.Open(_path);
        for (var i = 0; i < 50; i++)
        {
            store.SetInt("key_" + i, i);
        }

        var whole = File.ReadAllBytes(_path);
        // Takes the first free name, so the store has to go on to ".corrupt-2" instead of
        // replacing this file.
        File.WriteAllText(_path + ".corrupt-1", "an earlier casualty");
        // Half of the document lacks its closing braces, so it cannot parse as JSON and none of
        // its entries is kept.
        File.WriteAllBytes(_path, whole[..(whole.Length / 2)]);

        var reopened = KeyValueStore.Open(_path);

        Assert.False(reopened.HasKey("key_0"));
        Assert.Equal("an earlier casualty", File.ReadAllText(_path + ".corrupt-1"));
        Assert.Equal(whole[..(whole.Length / 2)], File.ReadAllBytes(_path + ".corrupt-2"));
    }

    [Fact]
    public void Readable_entries_of_a_damaged_file_are_kept_and_each_bad_one_is_logged()
    {
        // "Income" is kept because 2.0 is a whole number. "Rank" is beyond the int range, "huge"
        // is beyond the float range of about 3.4e38, and the other dropped entries have the wrong
        // JSON type for their section.
        const string Damaged = """
            {
              "version": 1,
              "ints": { "Currency": 500, "Speed": "3", "Income": 2.0, "Rank": 1e12, "League": null },
              "floats": { "cameraFOV": 1.5, "cameraTargetOffsetX": "x", "huge": 1e40 },
              "strings": { "level_queue": "AQIAAAA=", "name": 4 },
              "extra": true
            }
            """;
        File.WriteAllText(_path, Damaged);
        using var log = new LogCapture();

        var store = KeyValueStore.Open(_path);

        Assert.Equal(500, store.GetInt("Currency"));
        Assert.Equal(2, store.GetInt("Income"));
        Assert.Equal(1.5f, store.GetFloat("cameraFOV"));
        Assert.Equal([2], store.GetIntArray("level_queue"));
        foreach (var dropped in new[] { "Speed", "Rank", "League", "cameraTargetOffsetX", "huge", "name" })
        {
            Assert.False(store.HasKey(dropped), dropped);
            Assert.Single(log.LinesWith("[warn]", $"[\"{dropped}\"]", "dropped"));
        }

        Assert.Single(log.LinesWith("[warn]", "\"extra\""));
        // The untouched original is kept even though most of the store could be used, so the
        // dropped entries can still be recovered by hand.
        Assert.Equal(Damaged, File.ReadAllText(_path + ".corrupt-1"));

        // The second Open must be silent and still find 500, which holds only if the first one
        // wrote a cleaned file back to the path.
        using var cleanLog = new LogCapture();
        var reopened = KeyValueStore.Open(_path);
        Assert.Equal(500, reopened.GetInt("Currency"));
        Assert.Empty(cleanLog.LinesWith("Store:"));
    }

    /// <summary>
    /// The rows cover a missing version, a version other than 1, and a section that is an array
    /// where an object is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Currency\":5}}", "no version")]
    [InlineData("{\"version\":2,\"ints\":{\"Currency\":5}}", "version is 2")]
    [InlineData("{\"version\":1,\"ints\":[5],\"floats\":{},\"strings\":{}}", "\"ints\" is a JSON array")]
    public void A_file_with_a_wrong_frame_keeps_what_it_can_and_the_original(string contents, string problem)
    {
        File.WriteAllText(_path, contents);
        using var log = new LogCapture();

        KeyValueStore.Open(_path);

        Assert.Single(log.LinesWith("[warn]", problem));
        Assert.Equal(contents, File.ReadAllText(_path + ".corrupt-1"));
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_and_a_comment_is_read()
    {
        // The line break ends the // comment; without it the rest of the text would be part of the
        // comment. The trailing commas must be accepted as well.
        var text = "{ // edited by a tester\n \"version\": 1, \"ints\": { \"Currency\": 77, }, }";
        // GetBytes does not emit a byte order mark, so the preamble is put in front by hand.
        File.WriteAllBytes(_path, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)]);
        using var log = new LogCapture();

        Assert.Equal(77, KeyValueStore.Open(_path).GetInt("Currency"));
        Assert.Empty(log.LinesWith("[warn]", "Store:"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_removed()
    {
        KeyValueStore.Open(_path).SetInt("Currency", 10);
        // Imitates a process that died while writing the temporary file, before it could replace
        // the real one.
        File.WriteAllText(_path + ".tmp", "{\"version\":1,\"ints\":{\"Curr");

        var store = KeyValueStore.Open(_path);

        Assert.Equal(10, store.GetInt("Currency"));
        Assert.False(File.Exists(_path + ".tmp"));
        // The broken text was only in the temporary file, so the good store must not be treated as
        // corrupt.
        Assert.False(File.Exists(_path + ".corrupt-1"));
    }

    [Fact]
    public void A_folder_that_does_not_exist_yet_is_created()
    {
        // Neither "a" nor "b" exists, so more than one folder level has to be created.
        var nested = Path.Combine(_folder.Path, "a", "b", KeyValueStore.FileName);

        KeyValueStore.Open(nested).SetInt("Currency", 3);

        Assert.Equal(3, KeyValueStore.Open(nested).GetInt("Currency"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_keeps_its_values_logs_once_and_never_throws()
    {
        // A folder where the file should be: the rename onto it fails, whoever runs the test.
        Directory.CreateDirectory(_path);
        using var log = new LogCapture();

        var store = KeyValueStore.Open(_path);
        store.SetInt("Currency", 1);
        store.SetInt("Currency", 2);
        store.SetString("name", "x");

        Assert.Equal(2, store.GetInt("Currency"));
        // Three Sets fail to reach the disk, yet only one warning is expected.
        Assert.Single(log.LinesWith("[warn]", "cannot write"));
        Assert.True(Directory.Exists(_path));
    }

    [Fact]
    public void An_in_memory_store_writes_nothing()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("Currency", 1);

        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("Currency"));
        // The test's folder stays empty, without even a temporary file.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }
}
