/*
 * Feeds unusable values to the readers of remote configuration and checks the warnings and what is
 * used instead. The cases are built from RemoteSettings.All, and BadValuesOf picks two values for
 * each setting by its type, so a setting added to that catalogue is covered without a new row
 * here. The values are tried one at a time for the exact warning, and all together to see that a
 * level can still be played.
 */
using System.Globalization;
using Redline.Engine.Config;
using Redline.Engine.Diagnostics;

namespace Redline.Game.Tests.Flow;

/// <summary>Every scalar key of the settings catalogue fed values of the wrong type and values outside its range.</summary>
public sealed class RemoteSettingRangeTests
{
    /// <summary>
    /// Each case carries the key and not the setting object, so its data are plain strings; the
    /// test looks the setting up again.
    /// </summary>
    public static TheoryData<string, string, string> BadValues()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var setting in RemoteSettings.All)
        {
            foreach (var (value, outcome) in BadValuesOf(setting))
            {
                data.Add(setting.Key, value, outcome);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_of_any_key_gives_one_warning_naming_key_value_and_range(string key, string value, string outcome)
    {
        var setting = RemoteSettings.All.Single(s => s.Key == key);
        var config = new RemoteConfig([KeyValuePair.Create(key, value)]);
        var sink = new MemoryLogSink();
        var old = EngineLog.CaptureOnThisThread(sink);
        try
        {
            // Both readers run on the same config, the second one twice, yet one line is expected:
            // a key is reported once however often it is read.
            Settings.Read(config);
            SimulatedAdSettings.Read(config);
            SimulatedAdSettings.Read(config);

            var warning = Assert.Single(sink.Lines);
            Assert.Equal($"[warn] Remote config: \"{key}\" = \"{value}\" is not {setting.Range}; {outcome}", warning);
        }
        finally
        {
            old.Dispose();
        }
    }

    [Fact]
    public void The_readme_lists_every_key_with_its_range_and_default()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // The whole table row is compared, spacing included, so changing a range or default in
        // code means changing the README too.
        Assert.All(RemoteSettings.All, s => Assert.Contains($"| `{s.Key}` | {s.Range} | {s.DefaultText} |", readme, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_level_is_still_played_to_its_end_with_every_key_given_a_bad_value_at_once(int which)
    {
        // The index picks the same column for each key: 0 is the value of the wrong type, 1 the
        // one outside the range.
        var remote = RemoteSettings.All.Select(s => (s.Key, BadValuesOf(s)[which].Value)).ToArray();
        var output = new StringWriter();
        using var f = new FlowFixture(autoplay: new AutoplayOptions { FirstLevel = 1, LastLevel = 1, MaxRuns = 1, Output = output }, remote: remote);

        f.RunUntil(() => f.World.QuitRequested, 240f, "the end of level 1");

        Assert.Contains("\"level\":1,", output.ToString(), StringComparison.Ordinal);
        foreach (var setting in RemoteSettings.All)
        {
            Assert.Single(f.Log.Lines, l => l.StartsWith($"[warn] Remote config: \"{setting.Key}\" = ", StringComparison.Ordinal));
        }
    }

    /// <summary>A value of the wrong type first, then one of the right type outside the range, each with what the reader does.</summary>
    private static (string Value, string Outcome)[] BadValuesOf(RemoteSetting setting) => setting switch
    {
        IntSetting i => [("abc", $"using the default {i.DefaultText}"), (Text((long)i.Max + 1), $"using the default {i.DefaultText}")],
        FloatSetting x => [("1e999", $"using the default {x.DefaultText}"), (Text((x.Max * 2) + 1), $"using the default {x.DefaultText}")],
        BoolSetting b => [("yes", $"using the default {b.DefaultText}"), ("2", $"using the default {b.DefaultText}")],
        ChoiceSetting c => [("42", $"using the default {c.DefaultText}"), ("sometimes", $"using the default {c.DefaultText}")],
        EnumSetting<SpecialLevelEntryType> e => [("abc", $"using the default {e.DefaultText}"), ("99999", "clamped to 2")],
        _ => [("abc", $"using the default {setting.DefaultText}"), ("99999", "kept, and read as each reader's fallback")],
    };

    /// <summary>
    /// The caller widens an integer maximum to long before adding one, so even int.MaxValue would
    /// give 2147483648 instead of wrapping. The invariant culture keeps the decimal point a dot.
    /// </summary>
    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Climbs from the folder the tests run in to the one that holds Redline.sln. Parent is null
    /// above the root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Redline.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
    }
}
