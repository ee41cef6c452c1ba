using Redline.Engine.Core;

namespace Redline;

/// <summary>Starts the game in a world with what the command line asked for; window and headless runs share it.</summary>
public static class GameLaunch
{
    /// <summary>The driver's plan, or null without --autoplay.</summary>
    public static AutoplayOptions? Autoplay(LaunchOptions options) => options.Autoplay
        ? new AutoplayOptions
        {
            FirstLevel = options.FirstLevel,
            LastLevel = options.LastLevel,
            MaxRuns = options.MaxRuns ?? AutoplayOptions.DEFAULT_MAX_RUNS,
        }
        : null;

    /// <returns>The autoplay driver, or null without --autoplay.</returns>
    public static AutoplayDriver? Start(World world, LaunchOptions options, string dataDirectory)
    {
        var driver = GameBoot.Start(world, dataDirectory, options.RemoteConfig, options.Debug, Autoplay(options), WindowRun.ContentDirectory, options.Language);

        // Nobody is there to close an advertisement card, so cards must finish by themselves.
        GameContext.For(world).AdClient.Unattended = options.Headless || options.Autoplay;

        // The window starts the game on a builder thread, which runs no world of its own.
        using var current = world.MakeCurrent();
        if (options.DebugOptions.Count > 0)
        {
            DebugOptionScript.Start(world, options.DebugOptions.SelectMany(static a => a.IsFile ? DebugOptionScript.ReadFile(a.Text) : [DebugOptionScript.Line.Parse(a.Text)]));
        }

        if (options.RecordSteering)
        {
            CreativeManager.StartRecording(world, dataDirectory, options.Seed);
        }
        else if (options.ReplayPath is { } replay)
        {
            CreativeManager.StartReplay(world, replay, options.Seed, pressPlay: !options.Autoplay);
        }

        return driver;
    }

    /// <summary>The level the player is on, for the figures --bench prints.</summary>
    public static int CurrentLevel => LevelManager.CurrentLevel;
}
