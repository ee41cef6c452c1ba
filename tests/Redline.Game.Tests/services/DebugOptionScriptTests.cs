/*
 * Runs debug option scripts against a real game context and looks for the result in the settings,
 * the store and the captured log. Text becomes lines through Line.Parse or ReadFile, and Start
 * then applies each line at once or holds it until a level exists. Refusals are checked with a
 * ServicesFixture, whose log shows that there was exactly one matching warning. The waiting case
 * needs a level to be built, so it uses a FlowFixture.
 */
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Services;

/// <summary>Debug options set by a script (--debug-option, --debug-options): what is applied, when, and what is refused.</summary>
public sealed class DebugOptionScriptTests
{
    /// <summary>
    /// Some values would pass a plain parse and must still be refused: 99 converts to an enum but
    /// names no gate type, and Infinity is a valid float. "=5" has an empty name, which is reported
    /// as an unknown option.
    /// </summary>
    [Theory]
    [InlineData("Speeed=3", "unknown debug option 'Speeed'")]
    [InlineData("Level=three", "debug option Level: 'three' is not a whole number")]
    [InlineData("GateType=Sideways", "debug option GateType: 'Sideways' is not one of")]
    [InlineData("GateType=99", "debug option GateType: '99' is not one of")]
    [InlineData("EnableSounds=maybe", "debug option EnableSounds: 'maybe' is not true or false")]
    [InlineData("RampRequirementMultiplier=Infinity", "debug option RampRequirementMultiplier: 'Infinity' is not a number")]
    [InlineData("ClearAllStoredData=now", "debug option ClearAllStoredData: 'now' is not no value")]
    [InlineData("=5", "unknown debug option ''")]
    public void A_line_the_options_do_not_take_is_one_warning_and_changes_nothing(string line, string warning)
    {
        using var f = new ServicesFixture();
        // A balance other than zero makes a wipe visible: if ClearAllStoredData=now were carried
        // out, the read below would fall back to 0 instead of 70.
        f.Store.SetInt(CurrencySystem.CURRENCY_KEY, 70);
        var before = (LevelManager.CurrentLevel, SettingsManager.Get().GateType, SettingsManager.Get().EnableSounds, f.Store.GetInt(CurrencySystem.CURRENCY_KEY, 0));

        DebugOptionScript.Start(f.Host.World, [DebugOptionScript.Line.Parse(line)]);

        Assert.Equal(before, (LevelManager.CurrentLevel, SettingsManager.Get().GateType, SettingsManager.Get().EnableSounds, f.Store.GetInt(CurrencySystem.CURRENCY_KEY, 0)));
        Assert.Single(f.Log.Lines, l => l.Contains(warning, StringComparison.Ordinal) && l.Contains("ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_sets_its_options_in_order_and_skips_only_the_entries_it_cannot_use()
    {
        using var f = new ServicesFixture();
        var file = Path.Combine(Directory.CreateTempSubdirectory("redline-script-").FullName, "tester.json");
        // Currency appears twice to prove the order: 100 is applied first, then 2500 replaces it,
        // this time given as a string. The comment and the trailing comma must be tolerated by the
        // reader too.
        File.WriteAllText(file, """
            {
              // a tester's set-up
              "Currency": 100,
              "Currency": "2500",
              "GateType": "Calculated",
              "EnableLeaderboard": false,
              "Rank": [1, 2],
              "MoneyAmountPerWad": 9,
            }
            """);

        DebugOptionScript.Start(f.Host.World, DebugOptionScript.ReadFile(file));

        Assert.Equal(2500, f.Store.GetInt(CurrencySystem.CURRENCY_KEY, 0));
        Assert.Equal((GateType.Calculated, false, 9), (SettingsManager.Get().GateType, SettingsManager.Get().LevelEnd.IsLeaderboardEnabled, SettingsManager.Get().MoneyAmountPerWad));
        // The refused array leaves no rank behind, while MoneyAmountPerWad, which comes after it
        // in the file, is still applied.
        Assert.False(f.Store.HasKey(FakeLeaderboard.RANK_KEY));
        Assert.Single(f.Log.Lines, l => l.Contains("debug option Rank: '[1, 2]' is not a whole number", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ \"Currency\": ")]
    [InlineData("[\"Currency=5\"]")]
    [InlineData(null)]
    public void A_file_that_is_not_an_object_of_options_is_one_warning_and_sets_nothing(string? text)
    {
        using var f = new ServicesFixture();
        var file = Path.Combine(Directory.CreateTempSubdirectory("redline-script-").FullName, "tester.json");
        // With null the file is never written, so this case covers a path that does not exist.
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }

        Assert.Empty(DebugOptionScript.ReadFile(file));
        Assert.Single(f.Log.Lines, l => l.Contains(file, StringComparison.Ordinal) && l.Contains("ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void An_option_that_acts_on_the_level_waits_for_the_first_level_and_the_rest_apply_before_it_is_built()
    {
        using var f = new FlowFixture();
        // UnlockItems comes first and has to wait, yet LevelEndType behind it is applied at once:
        // a waiting line does not hold up the others. The value 1 is the number of the Escalator
        // member.
        var script = DebugOptionScript.Start(f.World, [DebugOptionScript.Line.Parse("UnlockItems"), DebugOptionScript.Line.Parse("LevelEndType=1")]);

        // The finish is picked as the level is built, so the setting must be in place before.
        Assert.Equal(LevelEndType.Escalator, SettingsManager.Get().LevelEnd.Type);
        Assert.True(script.IsWaiting);

        DebugOptionsTests.WaitForStartPanel(f);
        f.RunUntil(() => !script.IsWaiting, 1f, "the waiting option");

        Assert.Equal(DebugOptions.UNLOCK_LEVEL, LevelManager.CurrentLevel);
        // The finish type proves that the setting arrived before the level was built, since
        // checking the setting alone would not show that.
        Assert.IsType<FinishVertical>(GameManager.Instance!.levelContents!.finish);
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("needs a level scene", StringComparison.Ordinal));
    }
}
