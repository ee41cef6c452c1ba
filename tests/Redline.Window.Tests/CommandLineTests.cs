/*
 * Tests the option parser in process and the built program out of process. The in-process tests
 * pass argument arrays to CommandLine.Parse, then compare the LaunchOptions it returns, the plan
 * GameLaunch.Autoplay derives from them, or the message of the CommandLineException it throws. The
 * other tests start the program through RedlineProcess with no display and read its exit code,
 * standard output and standard error. No state is shared between tests, and a row that needs a
 * remote config writes its own in a new folder.
 */
using Redline.Engine.Localisation;

namespace Redline.Window.Tests;

/// <summary>The program's options: what parses, what is refused with a clear message, and the exit codes of the real program.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row pairs an argument list with a piece of the message it must produce. A token
    /// starting with two dashes is not taken as a value, so "--seed --debug" reports a missing
    /// value, whereas "--frames -3" takes -3 and fails the range check. The bad --levels and
    /// --max-runs rows carry --autoplay, because without it those options are refused for another
    /// reason. "--vehicle form --autoplay" gets the --showcase message since --vehicle itself
    /// selects the showcase.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--frobnicate"], "unknown option '--frobnicate'" },
        { ["showcase"], "unexpected argument 'showcase'" },
        { ["--size", "540"], "--size: '540' is not WIDTHxHEIGHT" },
        { ["--size", "0x960"], "--size: '0x960' is not WIDTHxHEIGHT" },
        { ["--size"], "--size needs a value" },
        { ["--frames", "-3"], "--frames: '-3' is not a whole number above zero" },
        { ["--frames", "ten"], "--frames: 'ten' is not a whole number above zero" },
        { ["--seconds", "0"], "--seconds: '0' is not a number of seconds above zero" },
        { ["--seed", "1.5"], "--seed: '1.5' is not a 32-bit integer" },
        { ["--seed", "--debug"], "--seed needs a value" },
        { ["--debug=yes"], "--debug takes no value" },
        { ["--headless", "--screenshot", "a.png"], "--screenshot needs a window" },
        { ["--test-pointer", "10,20,wiggle"], "--test-pointer: '10,20,wiggle' is not X,Y" },
        { ["--remote-config="], "--remote-config: the location is empty" },
        { ["--remote-config"], "--remote-config needs a value" },
        { ["--autoplay", "--levels", "0"], "--levels: '0' is not a level N or a range A-B" },
        { ["--autoplay", "--levels", "5-2"], "--levels: '5-2' is not a level N or a range A-B" },
        { ["--autoplay", "--levels", "1-"], "--levels: '1-' is not a level N or a range A-B" },
        { ["--autoplay", "--levels", "-3"], "--levels: '-3' is not a level N or a range A-B" },
        { ["--autoplay", "--levels", "one"], "--levels: 'one' is not a level N or a range A-B" },
        { ["--autoplay", "--max-runs", "0"], "--max-runs: '0' is not a whole number above zero" },
        { ["--autoplay", "--max-runs", "2.5"], "--max-runs: '2.5' is not a whole number above zero" },
        { ["--levels", "3"], "--levels tells the driver what to play; it needs --autoplay" },
        { ["--max-runs", "3"], "--max-runs tells the driver what to play; it needs --autoplay" },
        { ["--autoplay=yes"], "--autoplay takes no value" },
        { ["--showcase", "--autoplay"], "--autoplay plays the game; it cannot be combined with --showcase" },
        { ["--vehicle", "ponies"], "--vehicle: 'ponies' is not PACK[:N] with PACK one of defaults, sports, form, americantrucks, monsters, nascars" },
        { ["--vehicle", "sports:-1"], "--vehicle: 'sports:-1' is not PACK[:N]" },
        { ["--vehicle", "sports:"], "--vehicle: 'sports:' is not PACK[:N]" },
        { ["--vehicle", "form", "--autoplay"], "--autoplay plays the game; it cannot be combined with --showcase" },
        { ["--start", "podium"], "--start: 'podium' is not one of win, lose, chance, pack" },
        { ["--start", "1"], "--start: '1' is not one of" },
        { ["--start"], "--start needs a value" },
        { ["--headless", "--start", "win"], "--start opens a screen of the game in the window" },
        { ["--autoplay", "--start=lose"], "--start opens a screen of the game in the window" },
        { ["--language", "fr"], "--language: 'fr' is not en or zh" },
        { ["--language", "Chinese"], "--language: 'Chinese' is not en or zh" },
        { ["--language"], "--language needs a value" },
        { ["--debug-option", "Level=3"], "--debug-option and --debug-options set the debug panel's options; they need --debug" },
        { ["--debug-options", "options.json"], "they need --debug" },
        { ["--debug", "--debug-option"], "--debug-option needs a value" },
        { ["--debug", "--debug-options="], "--debug-options: the file name is empty" },
        { ["--record-steering", "--replay", "run.json"], "--record-steering and --replay cannot be combined" },
        { ["--replay="], "--replay: the file name is empty" },
        { ["--record-steering=yes"], "--record-steering takes no value" },
        { ["--showcase", "--replay", "run.json"], "cannot be combined with --showcase" },
    };

    /// <summary>
    /// The part after the colon is optional: "sports" leaves the car null, while "defaults:0" gives
    /// 0, so zero is a valid choice and must not be treated as no choice.
    /// </summary>
    [Theory]
    [InlineData("--vehicle=sports", "sports", null)]
    [InlineData("--vehicle=nascars:11", "nascars", 11)]
    [InlineData("--vehicle=defaults:0", "defaults", 0)]
    public void A_vehicle_choice_opens_the_showcase_garage_on_that_pack_and_car(string arg, string bundle, int? car)
    {
        var options = CommandLine.Parse([arg]);

        // --vehicle is the only argument here, so it must turn the showcase on and the game off
        // without --showcase being given.
        Assert.True(options.Showcase && !options.Game);
        Assert.Equal(new Showcase.ShowcaseVehicle(bundle, car), options.Vehicle);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_command_lines_are_refused_with_a_message_naming_the_problem(string[] args, string message)
    {
        // Assert.Throws accepts exactly this exception type, so a FormatException or
        // OverflowException escaping from a number parse fails the row.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // Matching a substring lets a row quote only the telling part of a message, such as "they
        // need --debug".
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The same values are given twice, once as separate tokens and once joined by an equals
        // sign. The seed is negative on purpose: "-7" after a space has to be read as the value of
        // --seed and not as another option.
        var spaced = CommandLine.Parse(["--size", "1080x1920", "--screenshot", "out.png", "--bench", "--frames", "12", "--seconds", "2.5", "--seed", "-7", "--data-dir", "d", "--debug", "--test-pointer", "3,4,click",
            "--remote-config", "http://localhost:9/rc.json", "--autoplay", "--levels", "4-9", "--max-runs", "5"]);
        var joined = CommandLine.Parse(["--size=1080x1920", "--screenshot=out.png", "--bench", "--frames=12", "--seconds=2.5", "--seed=-7", "--data-dir=d", "--debug", "--test-pointer=3,4,click",
            "--remote-config=http://localhost:9/rc.json", "--autoplay", "--levels=4-9", "--max-runs=5"]);

        // The pointer scripts are a list, compared by their items.
        var none = Array.Empty<PointerScript>();
        // Both copies receive the same array instance, so the pointer lists cannot decide this
        // comparison and it covers the remaining options. The next assertion then checks the
        // scripts themselves.
        Assert.Equal(spaced with { TestPointers = none }, joined with { TestPointers = none });
        Assert.Equal(spaced.TestPointers, joined.TestPointers);
        Assert.Equal(new WindowSize(1080, 1920), spaced.Size);
        Assert.Equal("out.png", spaced.ScreenshotPath);
        // --autoplay still counts as the game: Game stays true beside Autoplay, unlike --vehicle,
        // which turns it off.
        Assert.True(spaced.Game && spaced.Autoplay && spaced.Bench && spaced.Debug && !spaced.Headless && !spaced.Showcase);
        Assert.Equal("http://localhost:9/rc.json", spaced.RemoteConfig);
        // "4-9" is split into first level 4 and last level 9, and --max-runs supplies the 5.
        Assert.Equal((4, 9, 5), (spaced.FirstLevel, spaced.LastLevel, spaced.MaxRuns));
        Assert.Equal(12, spaced.Frames);
        Assert.Equal(2.5, spaced.Seconds);
        Assert.Equal(-7, spaced.Seed);
        Assert.Equal("d", spaced.DataDir);
        Assert.Equal([new PointerScript(new System.Numerics.Vector2(3, 4), PointerAction.Click)], spaced.TestPointers);
    }

    [Fact]
    public void No_options_means_the_game_in_a_portrait_window_without_the_driver()
    {
        var options = CommandLine.Parse([]);

        // This ties an empty command line to the defaults of LaunchOptions, but a changed default
        // would alter both sides alike. The assertions below therefore pin the values that matter.
        Assert.Equal(new LaunchOptions(), options);
        // A null size means none was asked for, which leaves room for the remembered window size
        // to apply.
        Assert.Null(options.Size);
        Assert.True(options.Game);
        Assert.False(options.Headless || options.Autoplay || options.Showcase);
        Assert.Null(GameLaunch.Autoplay(options));
    }

    /// <summary>
    /// Without --levels both ends stay null. A single number fills both, so "7" becomes 7 to 7, and
    /// "1-30" becomes 1 to 30. The run limit falls back to DEFAULT_MAX_RUNS unless --max-runs is
    /// given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, null, null, AutoplayOptions.DEFAULT_MAX_RUNS)]
    [InlineData(new[] { "--autoplay", "--levels", "7" }, 7, 7, AutoplayOptions.DEFAULT_MAX_RUNS)]
    [InlineData(new[] { "--autoplay", "--levels", "1-30", "--max-runs", "1" }, 1, 30, 1)]
    public void Autoplay_options_reach_the_driver(string[] args, int? first, int? last, int maxRuns)
    {
        var plan = GameLaunch.Autoplay(CommandLine.Parse(args));

        Assert.NotNull(plan);
        Assert.Equal((first, last, maxRuns), (plan.FirstLevel, plan.LastLevel, plan.MaxRuns));
    }

    /// <summary>
    /// Names match in any case, but a number is not accepted for a name: the Refused table has a
    /// row for "--start 1". Two rows add --bench and --screenshot to show that these combine with a
    /// start screen.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--start", "win", "--bench" }, StartScreen.Win)]
    [InlineData(new[] { "--start=Lose" }, StartScreen.Lose)]
    [InlineData(new[] { "--start", "CHANCE" }, StartScreen.Chance)]
    [InlineData(new[] { "--start=pack", "--screenshot", "p.png" }, StartScreen.Pack)]
    public void The_start_screen_is_read_in_any_case(string[] args, StartScreen screen) =>
        Assert.Equal(screen, CommandLine.Parse(args).Start);

    /// <summary>
    /// The result must equal the table's own constant whatever case was typed, so "EN" yields
    /// LocalisationTable.English. With no option it is null, not a default language.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--language", "zh" }, LocalisationTable.Chinese)]
    [InlineData(new[] { "--language=EN" }, LocalisationTable.English)]
    [InlineData(new string[0], null)]
    public void The_language_is_read_as_the_localisation_table_names_it(string[] args, string? language) =>
        Assert.Equal(language, CommandLine.Parse(args).Language);

    [Fact]
    public void Debug_options_from_lines_and_files_keep_the_order_they_are_given_in()
    {
        // Lines and files alternate here, so keeping them in two separate lists would lose the
        // order this test checks. The flag in each expected entry is true for a file name and
        // false for an option line.
        var options = CommandLine.Parse(["--debug", "--debug-option", "Currency=500", "--debug-options=tester.json", "--debug-option=UnlockItems", "--replay", "run.json"]);

        // A later entry overrides an earlier one, so a line after a file wins over the file.
        Assert.Equal([new("Currency=500", false), new("tester.json", true), new("UnlockItems", false)], options.DebugOptions);
        Assert.Equal("run.json", options.ReplayPath);
        // Replaying must not switch recording on, as the two are refused together.
        Assert.False(options.RecordSteering);
    }

    [Fact]
    public void The_usage_names_every_option()
    {
        // The names are listed by hand, so a new option is covered only once it is added here.
        foreach (var option in new[] { "--start", "--remote-config", "--autoplay", "--levels", "--max-runs", "--showcase", "--headless", "--bench", "--screenshot", "--frames", "--seconds", "--seed", "--data-dir", "--size", "--debug", "--vehicle", "--language", "--debug-option", "--debug-options", "--record-steering", "--replay" })
        {
            Assert.Contains(option, CommandLine.Usage, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A refused command line exits with 2, whether a value, a name or a combination is wrong, and
    /// --help exits with 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "12x" }, 2)]
    [InlineData(new[] { "--no-such-option" }, 2)]
    [InlineData(new[] { "--autoplay", "--levels", "3-1" }, 2)]
    [InlineData(new[] { "--max-runs", "2" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void The_program_exits_with_the_documented_code(string[] args, int exitCode)
    {
        var run = RedlineProcess.Run(null, args);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        if (exitCode == 2)
        {
            // The message must be the first thing on standard error, and standard output stays
            // empty so that a caller reading it gets no stray text. Help goes the other way, with
            // the usage on standard output.
            Assert.StartsWith("redline: ", run.StandardError, StringComparison.Ordinal);
            Assert.Empty(run.StandardOutput);
        }
        else
        {
            Assert.Contains("--showcase", run.StandardOutput, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// In the first row 300 frames end the session before level 3 is passed, which gives exit code
    /// 3. The second feeds a zero speed and a meaningless gate type through the remote config, and
    /// the third plays next to the largest int. Both are limited to one run and must still finish
    /// with 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--autoplay", "--levels", "1-3", "--frames", "300" }, null, 3, "autoplay: the run ended at level 1, before passing level 3")]
    [InlineData(new[] { "--headless", "--autoplay", "--levels", "1", "--max-runs", "1" }, "{\"car_speed_initial\": 0, \"level_gate_type\": \"x\"}", 0, "redline: finished")]
    [InlineData(new[] { "--headless", "--autoplay", "--levels", "2147483646-2147483647", "--max-runs", "1" }, null, 0, "redline: finished")]
    public void A_headless_run_that_falls_short_exits_non_zero_and_says_why_last(string[] args, string? remote, int exitCode, string lastLine)
    {
        var config = remote is null ? null : Path.Combine(RedlineProcess.NewTempFolder(), "remote.json");
        if (config is not null)
        {
            File.WriteAllText(config, remote);
        }

        var run = RedlineProcess.Run(null, config is null ? args : [.. args, "--remote-config", config], timeoutMs: 120_000);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        // Empty entries are dropped, so the newline that ends the output does not count as the
        // last line.
        var last = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
        Assert.EndsWith(lastLine, last, StringComparison.Ordinal);
        // Adding one to 2147483647 wraps to -2147483648, so that number in the output would mean
        // the level counter had overflowed.
        Assert.DoesNotContain("-2147483648", run.StandardOutput, StringComparison.Ordinal);
    }
}
