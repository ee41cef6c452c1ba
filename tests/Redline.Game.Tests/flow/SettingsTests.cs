/*
 * Checks what Settings.Read makes of remote configuration: defaults when nothing is set, overrides
 * by single values, and JSON documents for packs, boosts and upgrade costs. Read wraps key and
 * value pairs into a RemoteConfig, so each test states only the keys it changes. Tests that expect
 * warnings capture the engine log on the current thread before reading and end the capture in a
 * finally block, so that it stops even when an assertion fails.
 */
using Redline.Engine.Config;
using Redline.Engine.Diagnostics;

namespace Redline.Game.Tests.Flow;

public sealed class SettingsTests
{
    private static Settings Read(params (string Key, string Value)[] values) =>
        Settings.Read(new RemoteConfig(values.Select(v => KeyValuePair.Create(v.Key, v.Value))));

    /// <summary>
    /// Expected values are boxed, so their type has to match the property as well as their value: a
    /// float setting needs 4.0f, because a boxed 4 would not be equal to it.
    /// </summary>
    public static TheoryData<string, Func<Settings, object>, object> Defaults => new()
    {
        { "rate_us_level", s => s.RateUsLevel, 2 },
        { "speed_type", s => s.SpeedType, SpeedType.MPH_100 },
        { "speedometer_type", s => s.SpeedometerType, SpeedometerType.Overhead },
        { "enable_speed_limit", s => s.EnableSpeedLimit, true },
        { "enable_sounds", s => s.EnableSounds, false },
        { "nitro_speed_increment_tick", s => s.NitroSpeedIncrementTick, 4 },
        { "money_amount_per_wad", s => s.MoneyAmountPerWad, 5 },
        { "ramp_requirement_multiplier", s => s.RampRequirementMultiplier, 0.0f },
        { "car_speed_initial", s => s.Vehicle.InitialSpeed, 100 },
        { "car_speed_max", s => s.Vehicle.MaxSpeed, 300 },
        { "interstitial_frequency", s => s.Interstitial.Frequency, 30 },
        { "interstitial_placement", s => s.Interstitial.Placement, InterstitialPlacementType.AtCarStopped },
        { "interstitial_start_level", s => s.Interstitial.StartLevel, 2 },
        { "continue_chance_type_2_duration", s => s.ContinueChance.Duration, 4.0f },
        { "continue_chance_speed_multiplier", s => s.ContinueChance.SpeedMultiplier, 0.5f },
        { "continue_chance_min_speed", s => s.ContinueChance.MinimumSpeed, 1000 },
        { "special_level_entry_type", s => s.SpecialLevel.EntryType, SpecialLevelEntryType.RewardedAds },
        { "special level frequency", s => s.SpecialLevel.Frequency, 3 },
        { "level_ending_type", s => s.LevelEnd.Type, LevelEndType.Default },
        { "level_ending_speed_decrease_type", s => s.LevelEnd.SpeedDecreaseType, LevelEndSpeedDecreaseType.Exponential },
        { "speed_decrease_exponential_multiplier", s => s.LevelEnd.SpeedDecreaseExponentialMultiplier, 2.0f },
        { "button_continue_appear_duration", s => s.LevelEnd.ContinueAppearDuration, 0.6f },
        { "podium_reward", s => s.LevelEnd.PodiumReward, 250 },
        { "level_ending_wall_increment_multiplier", s => s.LevelEnd.WallIncrementMultiplier, 0.1f },
        { "enable_level_ending_wall_increment", s => s.LevelEnd.IsWallIncrementsEnabled, false },
        { "enable_leaderboard", s => s.LevelEnd.IsLeaderboardEnabled, true },
        { "incremental speed increment", s => s.Incremental.Speed.increment, 100 },
        { "incremental speed rows", s => s.Incremental.Speed.costs.Count, 20 },
        { "incremental income rows", s => s.Incremental.Income.costs.Count, 45 },
        { "boost count", s => s.Boosts.Count, 3 },
        { "pack count", s => s.Packs.Count, 4 },
    };

    /// <summary>
    /// The first argument is only a label for the failure message; some, such as "pack count", are
    /// not configuration keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void Empty_remote_configuration_gives_every_default(string what, Func<Settings, object> field, object expected) =>
        Assert.True(Equals(expected, field(Read())), $"{what}: expected {expected}, got {field(Read())}");

    [Fact]
    public void Default_documents_hold_the_authored_tables()
    {
        var s = Read();
        // Rows run in level order from 1, so index 19 is the twentieth and last speed row, and
        // index 13 of the income table is level 14.
        Assert.Equal(("Speed", IncrementalType.Speed, 250000), (s.Incremental.Speed.name, s.Incremental.Speed.type, s.Incremental.Speed.costs[19].cost));
        Assert.Equal((14, 22500), (s.Incremental.Income.costs[13].level, s.Incremental.Income.costs[13].cost));
        Assert.Equal((45, 100000), (s.Incremental.Income.costs[44].level, s.Incremental.Income.costs[44].cost));
        Assert.Equal(["Magnet", "Nitro", "Shield"], s.Boosts.Select(b => b.name));

        // The default pack document names its multiplier differently, so every pack keeps 1.0.
        Assert.All(s.Packs, p => Assert.Equal(1.0f, p.initialSpeed));
    }

    /// <summary>
    /// Numbers out of range are treated by key: the entry type is clamped, 7 to Free and -3 to
    /// Undefined, while the other two enums keep the number given. Text that is not an int, or is
    /// too large for one like 99999999999, gives the default 100. Booleans are read in any case.
    /// </summary>
    [Theory]
    [InlineData("special_level_entry_type", "7", "Free")]
    [InlineData("special_level_entry_type", "-3", "Undefined")]
    [InlineData("level_ending_type", "9", "9")]
    [InlineData("speedometer_type", "12", "12")]
    [InlineData("car_speed_initial", "not a number", "100")]
    [InlineData("car_speed_initial", "99999999999", "100")]
    [InlineData("enable_speed_limit", "FALSE", "False")]
    [InlineData("continue_chance_speed_multiplier", "0.75", "0.75")]
    public void Remote_values_override_with_clamping_only_where_documented(string key, string value, string expected)
    {
        var s = Read((key, value));
        // Two enums are cast to int to compare the number itself, while the entry type is compared
        // by name. The last arm serves the speed multiplier, so a new key needs an arm of its own.
        object actual = key switch
        {
            "special_level_entry_type" => s.SpecialLevel.EntryType,
            "level_ending_type" => (int)s.LevelEnd.Type,
            "speedometer_type" => (int)s.SpeedometerType,
            "car_speed_initial" => s.Vehicle.InitialSpeed,
            "enable_speed_limit" => s.EnableSpeedLimit,
            _ => s.ContinueChance.SpeedMultiplier,
        };
        // The invariant culture keeps 0.75 written with a dot on machines that use a decimal
        // comma.
        Assert.Equal(expected, Convert.ToString(actual, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Remote_documents_replace_the_defaults_and_broken_ones_fall_back_with_a_log_line()
    {
        var sink = new MemoryLogSink();
        var old = EngineLog.CaptureOnThisThread(sink);
        try
        {
            // Two good documents and two bad ones are read together, so a bad one must not spoil
            // its neighbours. The boosts text is not JSON at all; the income text is valid JSON,
            // but an array instead of an object.
            var s = Read(
                ("vehicle_packs", "{\"vehiclePacks\":[{\"id\":4,\"name\":\"Monsters\",\"initialSpeed\":1.5}]}"),
                ("incremental_data_speed", "{\"increment\":50,\"costs\":[{\"level\":1,\"cost\":10}],\"name\":\"ignored\"}"),
                ("boosts", "{not json"),
                ("incremental_data_income", "[1,2,3]"));

            // Single shows that the remote list replaces the four default packs instead of adding
            // to them.
            Assert.Equal((4, 1.5f), (s.Packs.Single().id, s.Packs.Single().initialSpeed));
            // The increment comes from the document, but its name is passed over and stays
            // "Speed".
            Assert.Equal((50, "Speed"), (s.Incremental.Speed.increment, s.Incremental.Speed.name));
            Assert.Equal(3, s.Boosts.Count);
            Assert.Equal(45, s.Incremental.Income.costs.Count);
            Assert.True(sink.Contains("boosts"), string.Join('\n', sink.Lines));
            Assert.True(sink.Contains("incremental_data_income"), string.Join('\n', sink.Lines));
        }
        finally
        {
            old.Dispose();
        }
    }

    /// <summary>
    /// One bad row refuses the whole table: in the second case level 1 at 100 is sound, but level 2
    /// at 0 costs the document both rows. A price of 0 is refused just like a negative one.
    /// </summary>
    [Theory]
    [InlineData("{\"increment\":100,\"costs\":[{\"level\":1,\"cost\":-100}]}", "prices level 1 at -100")]
    [InlineData("{\"increment\":100,\"costs\":[{\"level\":1,\"cost\":100},{\"level\":2,\"cost\":0}]}", "prices level 2 at 0")]
    [InlineData("{\"increment\":100,\"costs\":[{\"level\":0,\"cost\":100}]}", "has a cost row for level 0, below 1")]
    [InlineData("{\"increment\":100,\"costs\":[]}", "has no cost rows")]
    [InlineData("{\"increment\":100,\"costs\":[null]}", "has an empty cost row")]
    [InlineData("{\"increment\":-5,\"costs\":[{\"level\":1,\"cost\":100}]}", "has increment -5, below 0")]
    public void A_cost_table_that_makes_no_sense_is_refused_with_one_warning_and_the_default_used(string document, string reason)
    {
        var sink = new MemoryLogSink();
        var old = EngineLog.CaptureOnThisThread(sink);
        try
        {
            var s = Read(("incremental_data_speed", document), ("incremental_data_income", document));

            // The 20 rows show that the default is in use; the increment alone would not, as
            // documents above carry 100 too.
            Assert.Equal((100, 20, 100), (s.Incremental.Speed.increment, s.Incremental.Speed.costs.Count, s.Incremental.Speed.costs[0].cost));
            // Here the increment tells as well, since the default of 1 appears in none of the
            // documents.
            Assert.Equal((1, 45), (s.Incremental.Income.increment, s.Incremental.Income.costs.Count));
            Assert.Single(sink.Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("\"incremental_data_speed\" " + reason, StringComparison.Ordinal));
            Assert.Single(sink.Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("\"incremental_data_income\" " + reason, StringComparison.Ordinal));
            // One line for each refused table and nothing more, so falling back adds no message of
            // its own.
            Assert.Equal(2, sink.Lines.Count);
        }
        finally
        {
            old.Dispose();
        }
    }
}
