/*
 * Runs the published executable headless and in a real window, and checks that it behaves as a
 * player should see it. The class fixture publishes the build once and the tests share its folder,
 * while each run gets temporary folders of its own. The headless test plays the same levels with
 * the development build and compares the JSON lines of both, after WithoutWallTime has dropped the
 * timing. The window test watches for the game's window while the game runs, then examines the
 * screenshot and the icon.
 */
using System.Text.Json.Nodes;

namespace Redline.Window.Tests;

/// <summary>
/// The build a player downloads, started the way a player starts it: from its own folder outside the
/// checkout, with some other folder as the working folder and no --data-dir.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PublishedBuildTests(DisplayFixture display, PublishedBuild build) : IClassFixture<PublishedBuild>
{
    private const int IconSize = 64;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Plays_like_the_development_build_and_keeps_the_player_data_in_the_XDG_data_folder(bool xdgDataHomeSet)
    {
        var home = RedlineProcess.NewTempFolder();
        var xdg = Path.Combine(home, "xdg-data");
        var expectedData = xdgDataHomeSet ? Path.Combine(xdg, "Redline") : Path.Combine(home, ".local", "share", "Redline");
        var workingFolder = RedlineProcess.NewTempFolder();
        string[] args = ["--headless", "--autoplay", "--levels", "1-3"];
        var info = RedlineProcess.StartInfo(build.Executable, null, args, new Dictionary<string, string> { ["HOME"] = home });
        info.WorkingDirectory = workingFolder;
        if (xdgDataHomeSet)
        {
            info.Environment["XDG_DATA_HOME"] = xdg;
        }
        else
        {
            // A value inherited from the test runner's environment would otherwise reach the game,
            // and the fallback under HOME would go untested.
            info.Environment.Remove("XDG_DATA_HOME");
        }

        // The folder given here is only recorded in the result. The arguments hold no --data-dir,
        // so the game has to find the folder from its environment.
        var published = RedlineProcess.Execute(info, expectedData);
        var development = RedlineProcess.Run(null, args);

        Assert.True(published.ExitCode == 0, $"The published build failed:\n{published}");
        Assert.True(development.ExitCode == 0, $"The development build failed:\n{development}");
        var lines = WithoutWallTime(published);
        Assert.Equal([1, 2, 3], lines.Select(l => (int)JsonNode.Parse(l)!["level"]!));

        // Trimming and precompiling may change nothing the game does: every run ends exactly as in the development
        // build, and nothing falls back to a default (a JSON record that no longer reads would say so in a warning).
        Assert.Equal(WithoutWallTime(development), lines);
        Assert.DoesNotContain("[warn]", published.StandardError);
        Assert.DoesNotContain("[error]", published.StandardError);
        Assert.True(File.Exists(Path.Combine(expectedData, "store.json")), $"No store.json in {expectedData}:\n{published}");
        // Nothing may be written relative to the working folder, which a player could start from
        // anywhere.
        Assert.Empty(Directory.EnumerateFileSystemEntries(workingFolder));
    }

    [DisplayFact]
    public async Task Opens_its_window_titled_Redline_with_the_car_icon()
    {
        var folder = RedlineProcess.NewTempFolder();
        var png = Path.Combine(folder, "start.png");
        var info = RedlineProcess.StartInfo(build.Executable, display.Require(), ["--frames", "240", "--screenshot", png, "--data-dir", folder]);
        info.WorkingDirectory = RedlineProcess.NewTempFolder();
        using var exited = new CancellationTokenSource();
        Task<X11Window?>? watch = null;

        // Execute blocks until the game exits and the window lives no longer than the game, so the
        // search has to run on another task, started as soon as the process id is known.
        // Cancelling afterwards stops a search that is still waiting.
        var run = RedlineProcess.Execute(info, folder, started: pid => watch = Task.Run(() => X11Window.WaitFor(display.Require(), pid, exited.Token)));
        await exited.CancelAsync();
        var window = await watch!;

        Assert.True(run.ExitCode == 0, $"The published build failed in the window:\n{run}");
        var colours = Pixels.DistinctColours(PngImage.Load(png));
        Assert.True(colours > 1000, $"Only {colours} distinct colours: the start screen looks blank.");
        Assert.True(window is not null, $"No window with an icon appeared for the game's process:\n{run}");
        Assert.Equal("Redline", window.Title);
        Assert.Equal((IconSize, IconSize), (window.IconWidth, window.IconHeight));

        // The car's red body fills the middle, its dark wheels sit below it, and the corners show through.
        var body = new List<int>();
        var wheels = new List<int>();
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
            {
                var (a, r, g, b) = window.Pixel(x, y);
                if (a > 200 && r > 200 && g < 90 && b < 90)
                {
                    // Only the row is kept: y grows downwards, so a larger average row means lower
                    // in the icon.
                    body.Add(y);
                }
                else if (a > 200 && r < 70 && g < 70 && b < 70)
                {
                    wheels.Add(y);
                }
            }
        }

        // An eighth of 64 x 64 is 512, so at least 513 red pixels are needed.
        Assert.True(body.Count > IconSize * IconSize / 8, $"Only {body.Count} red pixels in the icon.");
        Assert.True(wheels.Count > 50, $"Only {wheels.Count} wheel-dark pixels in the icon.");
        Assert.True(wheels.Average() > body.Average(), "The icon is upside down: its wheels are above the car's body.");
        Assert.Equal(0, window.Pixel(0, 0).A);
    }

    private static List<string> WithoutWallTime(RunResult run) =>
        [.. run.JsonLines.Select(l =>
        {
            // The time a run took differs between any two runs. Both builds' lines are parsed and
            // written out again the same way, so the remaining text can be compared exactly,
            // including the order of the properties.
            var line = JsonNode.Parse(l)!.AsObject();
            line.Remove("wall_s");
            return line.ToJsonString();
        })];
}
