/*
 * Checks how JsonRecords reads and writes plain records: name matching, defaults for missing
 * members, error reporting, fallbacks and the exact written form. The nested Pack and PackList
 * types are the records being read, and their initialisers supply the values expected when a
 * document leaves a member out.
 */
using Redline.Engine.Json;
using Redline.Engine.Tests.Storage;

namespace Redline.Engine.Tests.Json;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which keeps other tests of this
/// collection from logging while a LogCapture is open.
/// </summary>
[Collection("EngineLog")]
public sealed class JsonRecordsTests
{
    // The shape of the game's settings documents: public camelCase fields with initialisers, an enum, a list.
    public enum PackKind
    {
        /// <summary>
        /// The values skip 2, so reading 3 as Trucks shows that the number is matched by value and
        /// not by position.
        /// </summary>
        Default = 0,
        Sport = 1,
        Trucks = 3,
    }

    [Fact]
    public void Members_are_matched_by_exact_name_and_missing_ones_keep_their_initial_values()
    {
        // "initialSpeedMultiplier" only begins like a member and "Duration" differs in case.
        // Neither may match, so initialSpeed stays 1 and duration stays 10.
        const string Document = """{"id":3,"name":"American Trucks","initialSpeedMultiplier":2,"Duration":99,"kind":3}""";

        Assert.True(JsonRecords.TryRead<Pack>(Document, out var pack, out var error), error);

        Assert.Equal(3, pack.id);
        Assert.Equal("American Trucks", pack.name);
        Assert.Equal(1f, pack.initialSpeed);
        Assert.Equal(10f, pack.duration);
        Assert.Equal(PackKind.Trucks, pack.kind);
        Assert.Equal(["default"], pack.tags);
    }

    [Fact]
    public void Properties_and_nested_lists_are_read_too()
    {
        const string Document = """{"packs":[{"id":1,"tags":[]},{"id":2,"duration":2.5}],"Title":"packs"}""";

        var read = JsonRecords.ReadOrDefault(Document, new PackList(), "vehicle_packs");

        Assert.Equal("packs", read.Title);
        Assert.Equal([1, 2], read.packs.Select(p => p.id));
        // The empty list in the document replaces the initial "default" entry and is not merged
        // with it.
        Assert.Empty(read.packs[0].tags);
        Assert.Equal(2.5f, read.packs[1].duration);
    }

    [Theory]
    [InlineData("""{"id":"3"}""", "$.id")]
    [InlineData("""{"kind":"Sport"}""", "$.kind")]
    [InlineData("""{"id":1.5}""", "$.id")]
    [InlineData("""{"id":3""", "LineNumber")]
    [InlineData("[1]", "could not be converted")]
    [InlineData("", "empty")]
    [InlineData("null", "null")]
    public void A_document_that_does_not_fit_is_reported_not_thrown(string json, string errorMentions)
    {
        // Errors for a wrongly typed member name its JSON path, such as $.id for a quoted number
        // or for 1.5 in an integer field.
        Assert.False(JsonRecords.TryRead<Pack>(json, out _, out var error));
        Assert.Contains(errorMentions, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_with_a_fallback_logs_what_failed_and_returns_the_fallback()
    {
        using var log = new LogCapture();
        var fallback = new Pack { id = 42 };

        // The document breaks off after the colon, so reading fails and the very same fallback
        // instance must come back.
        var read = JsonRecords.ReadOrDefault("{\"id\":", fallback, "remote key \"boosts\"");

        Assert.Same(fallback, read);
        // The single warning has to name both the source label given by the caller and the record
        // type.
        Assert.Single(log.LinesWith("[warn]", "remote key \"boosts\"", "Pack"));
    }

    [Fact]
    public void Written_records_use_exact_names_numeric_enums_no_spaces_and_read_back_equal()
    {
        var pack = new Pack { id = 1, name = "Sport Cars", initialSpeed = 1.5f, kind = PackKind.Sport, tags = ["a", "b"] };

        var json = JsonRecords.Write(pack);

        // Members appear in declaration order, and duration is written although it still has its
        // initial value.
        Assert.Equal("""{"id":1,"name":"Sport Cars","initialSpeed":1.5,"duration":10,"kind":1,"tags":["a","b"]}""", json);
        Assert.True(JsonRecords.TryRead<Pack>(json, out var back, out _));
        // Pack has no value equality, so the round trip is compared through the written text.
        Assert.Equal(JsonRecords.Write(back), json);
    }

    /// <summary>
    /// Several initial values differ from the type's default, so a test can tell a member left
    /// alone from one reset to zero.
    /// </summary>
    public sealed class Pack
    {
        public int id;
        public string name = "";
        public float initialSpeed = 1f;
        public float duration = 10f;
        public PackKind kind;
        public List<string> tags = ["default"];
    }

    public sealed class PackList
    {
        public List<Pack> packs = [];

        /// <summary>
        /// A property beside a public field, so that both kinds of member are covered.
        /// </summary>
        public string Title { get; set; } = "";
    }
}
