namespace Redline.Window.Tests;

/// <summary>The program's options: what parses, what is refused with a clear message, and the exit codes of the real program.</summary>
public sealed class CommandLineTests
{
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
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_command_lines_are_refused_with_a_message_naming_the_problem(string[] args, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var spaced = CommandLine.Parse(["--size", "1080x1920", "--screenshot", "out.png", "--showcase", "--bench", "--frames", "12", "--seconds", "2.5", "--seed", "-7", "--data-dir", "d", "--debug", "--test-pointer", "3,4,click"]);
        var joined = CommandLine.Parse(["--size=1080x1920", "--screenshot=out.png", "--showcase", "--bench", "--frames=12", "--seconds=2.5", "--seed=-7", "--data-dir=d", "--debug", "--test-pointer=3,4,click"]);

        Assert.Equal(spaced, joined);
        Assert.Equal(new WindowSize(1080, 1920), spaced.Size);
        Assert.Equal("out.png", spaced.ScreenshotPath);
        Assert.True(spaced.Showcase && spaced.Bench && spaced.Debug && !spaced.Headless);
        Assert.Equal(12, spaced.Frames);
        Assert.Equal(2.5, spaced.Seconds);
        Assert.Equal(-7, spaced.Seed);
        Assert.Equal("d", spaced.DataDir);
        Assert.Equal(new PointerScript(new System.Numerics.Vector2(3, 4), PointerAction.Click), spaced.TestPointer);
    }

    [Fact]
    public void No_options_means_the_showcase_in_a_portrait_window()
    {
        var options = CommandLine.Parse([]);

        Assert.Equal(new LaunchOptions(), options);
        Assert.Null(options.Size);
        Assert.False(options.Headless);
    }

    [Theory]
    [InlineData(new[] { "--size", "12x" }, 2)]
    [InlineData(new[] { "--no-such-option" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void The_program_exits_with_the_documented_code(string[] args, int exitCode)
    {
        var run = RedlineProcess.Run(null, args);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        if (exitCode == 2)
        {
            Assert.StartsWith("redline: ", run.StandardError, StringComparison.Ordinal);
            Assert.Empty(run.StandardOutput);
        }
        else
        {
            Assert.Contains("--showcase", run.StandardOutput, StringComparison.Ordinal);
        }
    }
}
