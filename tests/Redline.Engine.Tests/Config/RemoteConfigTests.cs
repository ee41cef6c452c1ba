/*
 * Pins down how RemoteConfig turns a JSON object into typed settings and when a read gives the
 * caller's default instead. The tests parse a small document, read one key and compare, with
 * defaults mostly picked so that a refused value can be told from an accepted one. Values may be
 * JSON strings or bare JSON values, and nested objects and arrays stay available as text. A
 * document that cannot be used gives an empty map and a single warning rather than an exception.
 */
using Redline.Engine.Config;
using Redline.Engine.Json;
using Redline.Engine.Tests.Storage;

namespace Redline.Engine.Tests.Config;

[Collection("EngineLog")]
public sealed class RemoteConfigTests
{
    /// <summary>
    /// The default of -1 marks a refused value. 2147483648 is one past int.MaxValue and must be
    /// refused rather than wrapped, and a bare 4.0 is refused although it is a whole number.
    /// </summary>
    [Theory]
    [InlineData("\"42\"", 42)]
    [InlineData("\"-7\"", -7)]
    [InlineData("\"+8\"", 8)]
    [InlineData("\" 12 \"", 12)]
    [InlineData("\"2147483647\"", int.MaxValue)]
    [InlineData("\"-2147483648\"", int.MinValue)]
    [InlineData("\"2147483648\"", -1)]
    [InlineData("\"1.5\"", -1)]
    [InlineData("\"1,000\"", -1)]
    [InlineData("\"0x10\"", -1)]
    [InlineData("\"\"", -1)]
    [InlineData("42", 42)]
    [InlineData("4.0", -1)]
    [InlineData("true", -1)]
    [InlineData("null", -1)]
    public void Int_reads_take_a_32_bit_integer_or_the_default(string json, int expected)
    {
        // The JSON is spliced in as it stands, so "\"42\"" tests a string value and 42 a number.
        var config = RemoteConfig.Parse($"{{\"car_speed_max\":{json}}}", "test");

        Assert.Equal(expected, config.GetInt("car_speed_max", -1));
    }

    /// <summary>
    /// 1e40 is well-formed but beyond the range of a float (about 3.4e38), so it counts as not
    /// finite. The accepted values are exact in binary, which is why they can be compared without a
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData("\"1.5\"", 1.5f)]
    [InlineData("\"1e3\"", 1000f)]
    [InlineData("\"-0.25\"", -0.25f)]
    [InlineData("\".5\"", 0.5f)]
    [InlineData("\"7\"", 7f)]
    [InlineData("2.25", 2.25f)]
    [InlineData("\"1,5\"", -1f)]
    [InlineData("\"NaN\"", -1f)]
    [InlineData("\"Infinity\"", -1f)]
    [InlineData("\"-Infinity\"", -1f)]
    [InlineData("\"1e40\"", -1f)]
    [InlineData("\"fast\"", -1f)]
    public void Float_reads_take_a_finite_invariant_number_or_the_default(string json, float expected)
    {
        var config = RemoteConfig.Parse($"{{\"continue_chance_speed_multiplier\":{json}}}", "test");

        Assert.Equal(expected, config.GetFloat("continue_chance_speed_multiplier", -1f));
    }

    /// <summary>
    /// Accepted rows use a default opposite to the expected result, so the default cannot pass for
    /// a real read. "1" with default false and 0 with default true would both flip if numbers were
    /// read as booleans.
    /// </summary>
    [Theory]
    [InlineData("\"true\"", false, true)]
    [InlineData("\"TRUE\"", false, true)]
    [InlineData("\"False\"", true, false)]
    [InlineData("true", false, true)]
    [InlineData("false", true, false)]
    [InlineData("\"yes\"", true, true)]
    [InlineData("\"1\"", false, false)]
    [InlineData("0", true, true)]
    public void Bool_reads_take_true_or_false_in_any_case_or_the_default(string json, bool fallback, bool expected)
    {
        var config = RemoteConfig.Parse($"{{\"enable_sounds\":{json}}}", "test");

        Assert.Equal(expected, config.GetBool("enable_sounds", fallback));
    }

    [Fact]
    public void Missing_and_null_values_give_the_default_and_do_not_count_as_present()
    {
        // A null is treated like an absent key, so of the two keys only rate_us_level is counted.
        var config = RemoteConfig.Parse("{\"podium_reward\":null,\"rate_us_level\":\"3\"}", "test");

        Assert.False(config.Has("podium_reward"));
        Assert.False(config.Has("speed_type"));
        Assert.True(config.Has("rate_us_level"));
        Assert.Equal(250, config.GetInt("podium_reward", 250));
        Assert.Equal("fallback", config.GetString("speed_type", "fallback"));
        Assert.Equal(1, config.Count);
    }

    [Fact]
    public void A_nested_document_is_kept_as_its_json_text_and_reads_back_as_a_record()
    {
        const string Document = """
            { "vehicle_packs": { "vehiclePacks": [ { "id": 1, "name": "Sport Cars", "initialSpeed": 1.25 } ] },
              "list": [1, 2] }
            """;
        var config = RemoteConfig.Parse(Document, "test");

        var packs = JsonRecords.ReadOrDefault(config.GetString("vehicle_packs", "{}"), new PackList(), "vehicle_packs");

        // The space after the comma survives, so the text comes from the document itself and is
        // not written out again in compact form.
        Assert.Equal("[1, 2]", config.GetString("list", ""));
        Assert.Single(packs.vehiclePacks);
        Assert.Equal("Sport Cars", packs.vehiclePacks[0].name);
        Assert.Equal(1.25f, packs.vehiclePacks[0].initialSpeed);
    }

    /// <summary>
    /// Pairs a document with the reason its warning must contain. An empty text counts as invalid
    /// JSON, not as an empty map without a warning, and the last row exceeds the limit by the 10
    /// bytes around its x's.
    /// </summary>
    public static TheoryData<string, string> UnusableDocuments => new()
    {
        { "[1, 2]", "array, not an object" },
        { "\"text\"", "string, not an object" },
        { "true", "boolean, not an object" },
        { "{\"a\": 1", "not valid JSON" },
        { "", "not valid JSON" },
        { "{\"big\":\"" + new string('x', RemoteConfig.MaxDocumentBytes) + "\"}", "over the limit" },
    };

    [Theory]
    [MemberData(nameof(UnusableDocuments))]
    public void An_unusable_document_gives_an_empty_map_and_one_log_line(string json, string reason)
    {
        using var log = new LogCapture();

        var config = RemoteConfig.Parse(json, "the test document");

        Assert.Equal(0, config.Count);
        // The second argument of Parse must appear in the warning, so that a reader of the log can
        // tell which source was refused.
        Assert.Single(log.LinesWith("[warn]", "the test document", reason));
    }

    private sealed class PackList
    {
        public List<Pack> vehiclePacks = [];
    }

    /// <summary>
    /// The field names match the JSON names. The document's id has no field here and must not stop
    /// the read, and the 1f default differs from 1.25, so a field that was not filled would show.
    /// </summary>
    private sealed class Pack
    {
        public string name = "";
        public float initialSpeed = 1f;
    }
}
