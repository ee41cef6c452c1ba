namespace Redline.Window.Tests;

/// <summary>The debug options panel in the real window: F1 opens it under --debug, and does nothing in a normal run.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DebugPanelWindowTests(DisplayFixture display)
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Dear ImGui's dark style paints a focused window's title bar in this blue.</summary>
    private static readonly (byte R, byte G, byte B) TitleBlue = (41, 74, 122);

    /// <summary>Where the panel opens: its title bar runs along the top of this strip.</summary>
    private static readonly PixelRegion TitleStrip = new(30, 52, 400, 12);

    /// <summary>Window pixels of the panel's unlock button, and of a row of the panel (a switch) over the start panel's PLAY button, at 540 × 960.</summary>
    private static readonly (int X, int Y) UnlockButton = (88, 274);
    private static readonly (int X, int Y) OverPlay = (200, 625);

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void F1_opens_the_debug_options_panel_only_in_a_debug_run(bool debug)
    {
        var screen = display.Require();
        var png = Path.Combine(RedlineProcess.NewTempFolder(), "panel.png");
        string[] args = ["--seconds", "11", "--size", $"{Width}x{Height}", "--screenshot", png];
        var run = RedlineProcess.Run(screen, debug ? [.. args, "--debug"] : args, started: pid =>
        {
            var window = XDoTool.Run(screen, $"search --sync --onlyvisible --pid {pid}").Split('\n')[0].Trim();

            // Held for a few frames: raylib samples keys once a frame, so a tap between two frames would be missed.
            XDoTool.Run(screen, $"sleep 3 windowfocus --sync {window} keydown F1 sleep 0.3 keyup F1");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(png);
        var title = Pixels.Count(image, TitleStrip, c => Math.Abs(c.R - TitleBlue.R) < 12 && Math.Abs(c.G - TitleBlue.G) < 12 && Math.Abs(c.B - TitleBlue.B) < 12);
        if (debug)
        {
            Assert.Contains("debug panel: opened", run.LogText, StringComparison.Ordinal);
            Assert.True(title > TitleStrip.Width * TitleStrip.Height / 2, $"Only {title} of {TitleStrip.Width * TitleStrip.Height} pixels of the panel's title bar are its blue.\n{run}");
        }
        else
        {
            Assert.DoesNotContain("debug panel", run.LogText, StringComparison.Ordinal);
            Assert.True(title < 20, $"{title} pixels of a panel's title-bar blue in a run without --debug.");
        }
    }

    [DisplayFact]
    public void The_panels_buttons_take_the_mouse_and_a_click_on_the_panel_does_not_reach_the_game_beneath()
    {
        var screen = display.Require();
        var run = RedlineProcess.Run(screen, ["--debug", "--seconds", "13", "--size", $"{Width}x{Height}"], started: pid =>
        {
            var window = XDoTool.Run(screen, $"search --sync --onlyvisible --pid {pid}").Split('\n')[0].Trim();

            // "Unlock all cars & boosts", then a switch of the panel that lies over the start panel's PLAY button.
            XDoTool.Run(screen, $"sleep 3 windowfocus --sync {window} keydown F1 sleep 0.3 keyup F1 sleep 1 " +
                $"mousemove --window {window} {UnlockButton.X} {UnlockButton.Y} sleep 0.3 mousedown 1 sleep 0.2 mouseup 1 sleep 0.5 " +
                $"mousemove --window {window} {OverPlay.X} {OverPlay.Y} sleep 0.3 mousedown 1 sleep 0.2 mouseup 1");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        var store = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDir, "store.json"))).RootElement.GetProperty("ints");
        Assert.True(store.TryGetProperty("level_current", out var level) && level.GetInt32() == 25, $"The unlock button did not move the player to level 25:\n{store}\n{run}");
        Assert.Equal(1, store.GetProperty(nameof(ShopDataManager.HasShieldBoost)).GetInt32());
        var analytics = Path.Combine(run.DataDir, "analytics.jsonl");
        var starts = File.Exists(analytics) ? File.ReadLines(analytics).Count(l => l.Contains("\"level_started\"", StringComparison.Ordinal)) : 0;
        Assert.True(starts == 0, $"A click on the panel over PLAY started {starts} runs.\n{run}");
    }
}
