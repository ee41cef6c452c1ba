/*
 * Turns the argument list into one LaunchOptions record, or throws CommandLineException at the
 * first thing it cannot accept. Parse walks the list by index; its local function Value moves that
 * same index on when an option's value is the next argument, and NoValue guards the plain flags.
 * Each recognised option replaces the record by a changed copy, so nothing is kept between calls.
 * Rules about combinations run after the loop on the finished record, which is why the order of
 * options on the line does not matter to them. The private helpers at the end hold the number
 * formats, read with the invariant culture so that the machine's locale cannot change what is
 * accepted.
 */
using System.Globalization;

namespace Redline;

/// <summary>
/// Parses the program's options. Options take their value as the next argument or after '=';
/// anything unknown or malformed is a <see cref="CommandLineException"/>, which the program reports
/// with exit code 2.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// This text is written by hand, not built from the switch in Parse, so an option added,
    /// renamed or given another format there must be changed here too. The defaults it quotes are
    /// not set in this class either and have to be kept in step with the code that applies them.
    /// </summary>
    public const string Usage = """
        Usage: redline [options]

        With no options Redline opens the game in a window.

          --showcase           open the backend's showcase scene instead of the game
          --vehicle PACK[:N]   the showcase shows vehicle pack PACK (a bundle name such as sports):
                               every car lined up, or car N (from 0) through the pack's driving camera
          --size WxH           window size in pixels (default 540x960, portrait)
          --screenshot FILE    write the last drawn frame to FILE as PNG, then quit
          --frames N           stop after N frames
          --seconds S          stop after S seconds (real time in the window, simulated when headless)
          --bench              run uncapped (5 s unless --seconds or --frames; no sound device) and
                               print JSON figures: frame cost and start-up, or with --headless the
                               simulation speed; the showcase gets a benchmark load
          --start SCREEN       open a screen once the first level is up: win (the win panel after a
                               finished run, shown afresh every 4 s under --bench so the figures
                               cover the leaderboard climb), lose, chance (the continue offer) or pack
                               (the pack progress popup); for screenshots and --bench, window only
          --seed N             seed for the world's random numbers (default 1)
          --data-dir DIR       folder for the log and the player's files
                               (default: the local application data folder, Redline/)
          --remote-config FILE|URL
                               the game's remote configuration, a JSON object of key to value
          --autoplay           a built-in driver plays the game and prints one JSON line per run
          --levels N|A-B       with --autoplay: play level N, or from level A until the level passes B
          --max-runs N         with --autoplay: stop after N runs of one level (default 3)
          --headless           no window and no audio: fixed 1/60 s frames; stops after --frames or
                               --seconds (default 600 frames; with --autoplay, when the driver is done)
          --language en|zh     start in English or Chinese, as the language switch would set it
          --debug              enable the game's debug logging and overlay; F1 opens the debug options panel
          --debug-option NAME=VALUE
                               with --debug: set a debug option (a button: NAME alone), as the panel
                               would; repeatable, applied in order (see the README for the names)
          --debug-options FILE with --debug: set the debug options of a JSON object of name to value
          --record-steering    write each run's steering to replays/last-run.json in the data folder
          --replay FILE        steer every run by the steering record FILE (without --autoplay, play
                               starts by itself 5 s after the level is up)
          --help               show this text

        Exit codes, each but 0 with its reason as the last line on standard error:
          0  success
          1  an error during the run: an [error] line in redline.log, an unhandled exception,
             autoplay stalling (nothing moved on for 120 s), level files that cannot be played
          2  a bad command line
          3  autoplay stopped before its --levels range was played through (a level lost
             --max-runs times, or --frames/--seconds ran out first)
        """;

    /// <summary>
    /// An empty list gives a LaunchOptions with its own defaults. An option given twice keeps its
    /// last value, except the debug options and --test-pointer, which add to a list. --help does
    /// not end the parsing: the remaining arguments and the combination rules are still checked, so
    /// "--help --nonsense" throws instead of returning with Help set.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // An index loop rather than a foreach, because Value below captures i and advances it past
        // a value it has taken.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so "--debug-option=NAME=VALUE" becomes the option
            // "--debug-option" with the value "NAME=VALUE". "--size=" gives an empty value, which
            // is not the same as null, meaning no '=' at all. A single-dash argument is left
            // whole, so "-h=x" matches no case and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Gets the current option's value, preferring the one after '='. The parameter only
            // words the error message. Call it once per option: without an inline value, a second
            // call would take yet another argument.
            string Value(string what)
            {
                if (inlineValue is not null)
                {
                    return inlineValue;
                }

                // A following argument that starts with "--" counts as the next option, so
                // "--screenshot --bench" reports a missing file name instead of writing to a file
                // called "--bench". A value that really starts with two dashes must be given after
                // '='. One dash is let through, which "--seed -5" relies on.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{arg} needs a value: {what}");
                }

                // Stepping i here keeps the loop from reading the value as an option. With "--seed
                // 7 --bench", i goes from 0 to 1 here and to 2 in the loop header, which lands on
                // "--bench".
                return args[++i];
            }

            // Called by the flags, so that "--bench=false" is an error instead of quietly
            // switching the benchmark on. "--bench=" is refused too, since its inline value is
            // empty but not null. In "--bench false" the second word is left for the loop, which
            // rejects it as an unexpected argument.
            void NoValue()
            {
                if (inlineValue is not null)
                {
                    throw new CommandLineException($"{arg} takes no value (got '{inlineValue}')");
                }
            }

            // The match is exact and case-sensitive, and arg no longer holds the "=value" part
            // here, so "--frames=10" and "--frames 10" reach the same case.
            switch (arg)
            {
                case "--size":
                    {
                        var text = Value("WIDTHxHEIGHT, for example 540x960");
                        options = WindowSize.TryParse(text, out var size)
                            ? options with { Size = size }
                            : throw new CommandLineException($"--size: '{text}' is not WIDTHxHEIGHT with sides from 1 to {WindowSize.MaxSide}, for example 540x960");
                        break;
                    }

                case "--screenshot":
                    {
                        var path = Value("the PNG file to write");
                        // The name can be empty when given as "--screenshot=" or as a quoted empty
                        // argument; Value passes both on, so the test has to be here.
                        options = path.Length > 0 ? options with { ScreenshotPath = path } : throw new CommandLineException("--screenshot: the file name is empty");
                        break;
                    }

                case "--frames":
                    options = options with { Frames = PositiveLong(arg, Value("a number of frames")) };
                    break;
                case "--seconds":
                    options = options with { Seconds = PositiveSeconds(arg, Value("a number of seconds")) };
                    break;
                case "--seed":
                    {
                        var text = Value("an integer");
                        // The leading sign allows negative seeds. Blanks, separators and numbers
                        // outside the int range, such as 3000000000, fail.
                        options = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                            ? options with { Seed = seed }
                            : throw new CommandLineException($"--seed: '{text}' is not a 32-bit integer");
                        break;
                    }

                case "--data-dir":
                    {
                        var dir = Value("a folder");
                        options = dir.Length > 0 ? options with { DataDir = dir } : throw new CommandLineException("--data-dir: the folder name is empty");
                        break;
                    }

                case "--remote-config":
                    {
                        var location = Value("a JSON file or an http(s) URL");
                        options = location.Length > 0 ? options with { RemoteConfig = location } : throw new CommandLineException("--remote-config: the location is empty");
                        break;
                    }

                case "--levels":
                    {
                        var text = Value("a level N or a range A-B");
                        options = TryParseLevels(text, out var first, out var last)
                            ? options with { FirstLevel = first, LastLevel = last }
                            : throw new CommandLineException($"--levels: '{text}' is not a level N or a range A-B of levels from 1 with A not above B");
                        break;
                    }

                case "--max-runs":
                    {
                        var text = Value("a number of runs");
                        options = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var runs) && runs > 0
                            ? options with { MaxRuns = runs }
                            : throw new CommandLineException($"--max-runs: '{text}' is not a whole number above zero");
                        break;
                    }

                case "--start":
                    {
                        var text = Value("win, lose, chance or pack");
                        // Enum.TryParse also accepts numbers, even ones that match no member, so
                        // the second test turns "1" or "42" away and leaves the names. Case is
                        // ignored: "WIN" works like "win".
                        options = Enum.TryParse<StartScreen>(text, ignoreCase: true, out var screen) && !int.TryParse(text, out _)
                            ? options with { Start = screen }
                            : throw new CommandLineException($"--start: '{text}' is not one of win, lose, chance, pack");
                        break;
                    }

                case "--language":
                    {
                        var text = Value("en or zh");
                        options = LaunchLanguage.TryParse(text, out var language)
                            ? options with { Language = language }
                            : throw new CommandLineException($"--language: '{text}' is not en or zh");
                        break;
                    }

                case "--debug-option":
                    {
                        var text = Value("NAME=VALUE, or NAME for a button");
                        // Appended to a new list, so the order on the command line is kept. The
                        // text is stored as given; nothing here checks the option's name or value.
                        options = options with { DebugOptions = [.. options.DebugOptions, new DebugOptionArgument(text, IsFile: false)] };
                        break;
                    }

                case "--debug-options":
                    {
                        var path = Value("a JSON file of option name to value");
                        // Files go into the same list as the single options, marked by IsFile, so
                        // a file and a NAME=VALUE keep their order relative to each other.
                        options = path.Length > 0
                            ? options with { DebugOptions = [.. options.DebugOptions, new DebugOptionArgument(path, IsFile: true)] }
                            : throw new CommandLineException("--debug-options: the file name is empty");
                        break;
                    }

                case "--record-steering":
                    NoValue();
                    options = options with { RecordSteering = true };
                    break;
                case "--replay":
                    {
                        var path = Value("a steering record, such as replays/last-run.json");
                        options = path.Length > 0 ? options with { ReplayPath = path } : throw new CommandLineException("--replay: the file name is empty");
                        break;
                    }

                case "--autoplay":
                    NoValue();
                    options = options with { Autoplay = true };
                    break;
                case "--test-pointer":
                    {
                        var text = Value("X,Y[,hover|down|click[,FRAME]]");
                        options = PointerScript.TryParse(text, out var script)
                            ? options with { TestPointers = [.. options.TestPointers, script!] }
                            : throw new CommandLineException($"--test-pointer: '{text}' is not X,Y[,hover|down|click[,FRAME]]");
                        break;
                    }

                case "--showcase":
                    NoValue();
                    options = options with { Showcase = true };
                    break;
                case "--vehicle":
                    {
                        var text = Value("PACK[:N]");
                        // Naming a vehicle also switches the showcase on, so the rules against
                        // combining --showcase further down hold for --vehicle alone: "--vehicle
                        // sports --autoplay" is refused.
                        options = Showcase.ShowcaseVehicle.TryParse(text, out var vehicle)
                            ? options with { Showcase = true, Vehicle = vehicle }
                            : throw new CommandLineException($"--vehicle: '{text}' is not PACK[:N] with PACK one of {string.Join(", ", Array.ConvertAll(VehiclePackages.Bundles, b => b.Bundle))}");
                        break;
                    }

                case "--bench":
                    NoValue();
                    options = options with { Bench = true };
                    break;
                case "--headless":
                    NoValue();
                    options = options with { Headless = true };
                    break;
                case "--debug":
                    NoValue();
                    options = options with { Debug = true };
                    break;
                case "--help" or "-h":
                    NoValue();
                    options = options with { Help = true };
                    break;
                case "--test-missing-glyphs":
                    NoValue();
                    options = options with { TestMissingGlyphs = true };
                    break;
                case "--test-window-churn":
                    NoValue();
                    options = options with { TestWindowChurn = true };
                    break;
                case "--test-heap-at":
                    {
                        var text = Value("levels N,M,…");
                        var levels = text.Split(',');
                        // The pieces are all checked before any is converted, so the int.Parse in
                        // the next step cannot fail. An empty piece counts as bad: "3,,5" and "3,"
                        // are refused, as is a 0.
                        options = Array.TrueForAll(levels, l => int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                            ? options with { TestHeapAtLevels = Array.ConvertAll(levels, l => int.Parse(l, CultureInfo.InvariantCulture)) }
                            : throw new CommandLineException($"--test-heap-at: '{text}' is not a list of levels N,M,…");
                        break;
                    }

                case "--test-hold-at-frame":
                    options = options with { TestHoldAtFrame = PositiveLong(arg, Value("a frame number")) };
                    break;
                default:
                    // The dash only chooses the wording: "--foo=1" is reported as unknown option
                    // '--foo', while a stray word, such as a value after a flag, is an unexpected
                    // argument.
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"unknown option '{arg}'"
                        : $"unexpected argument '{arg}' (options start with --)");
            }
        }

        // From here on the options are checked against each other. The first broken rule throws,
        // so a line that breaks several reports just the earliest one in this order.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new CommandLineException("--screenshot needs a window; it cannot be combined with --headless");
        }

        if (options.TestHoldAtFrame is not null && !options.Headless)
        {
            throw new CommandLineException("--test-hold-at-frame stops a headless run at a frame; it needs --headless");
        }

        if (options.Headless && options.TestWindowChurn)
        {
            throw new CommandLineException("--test-window-churn needs a window; it cannot be combined with --headless");
        }

        // --levels sets FirstLevel and LastLevel together, so testing FirstLevel covers both. If
        // --levels and --max-runs are both given, the message names --levels.
        if (!options.Autoplay && (options.FirstLevel is not null || options.MaxRuns is not null))
        {
            throw new CommandLineException($"{(options.FirstLevel is not null ? "--levels" : "--max-runs")} tells the driver what to play; it needs --autoplay");
        }

        if (options.Start is not null && (options.Headless || options.Showcase || options.Autoplay))
        {
            throw new CommandLineException("--start opens a screen of the game in the window; it cannot be combined with --headless, --showcase or --autoplay");
        }

        if (options.DebugOptions.Count > 0 && !options.Debug)
        {
            throw new CommandLineException("--debug-option and --debug-options set the debug panel's options; they need --debug");
        }

        if (options.RecordSteering && options.ReplayPath is not null)
        {
            throw new CommandLineException("--record-steering and --replay cannot be combined: a run either records its steering or replays a record");
        }

        // The rule on --debug comes earlier, so "--showcase --debug-option X" first complains
        // about the missing --debug and reaches this message only once that is added.
        if (options.Showcase && (options.RecordSteering || options.ReplayPath is not null || options.DebugOptions.Count > 0))
        {
            throw new CommandLineException("--record-steering, --replay and the debug options act on the game; they cannot be combined with --showcase");
        }

        if (options.Showcase && options.Autoplay)
        {
            throw new CommandLineException("--autoplay plays the game; it cannot be combined with --showcase");
        }

        return options;
    }

    /// <summary>"N" is the one level N; "A-B" the levels A to B.</summary>
    private static bool TryParseLevels(string text, out int first, out int last)
    {
        // Without a dash both halves are the whole text, so "7" gives 7 to 7. "2-5" gives 2 to 5.
        // The split is at the first dash, so "-3" leaves an empty first half and "2-5-7" leaves
        // "5-7" as the second; neither parses.
        var dash = text.IndexOf('-', StringComparison.Ordinal);
        var a = dash < 0 ? text : text[..dash];
        var b = dash < 0 ? text : text[(dash + 1)..];
        // The single & runs both parses even if the first fails. With && the out parameter last
        // could be left unassigned, which the compiler rejects.
        var ok = int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out first)
            & int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out last);
        // "0-3" fails on the first level and "5-2" on the order; "4-4" passes as a range of one.
        return ok && first >= 1 && last >= first;
    }

    /// <summary>
    /// NumberStyles.None takes digits only: signs, blanks, separators and decimals fail, and so
    /// does a number too large for a long. "0" parses but is stopped by n &gt; 0. The option's name
    /// is passed in only for the message.
    /// </summary>
    private static long PositiveLong(string option, string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new CommandLineException($"{option}: '{text}' is not a whole number above zero");

    /// <summary>
    /// Takes digits with an optional decimal point, so "2.5" passes while "2,5", "1e3" and "-1" do
    /// not. The finite test is needed because a long enough row of digits parses to infinity, which
    /// would pass s &gt; 0 and give a run without an end.
    /// </summary>
    private static double PositiveSeconds(string option, string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)
            ? s
            : throw new CommandLineException($"{option}: '{text}' is not a number of seconds above zero");
}
