/*
 * Plays the drift level with the built-in driver and checks the outcome from the game's state, its
 * recent analytics events and the driver's own output. DriftLevel builds a fixture that serves the
 * drift level's file as level 1, and RunUntil advances the game until a condition holds or its
 * time limit runs out. The last test instead starts from the normal level sequence and loads the
 * drift level as a separate scene.
 */
using System.Globalization;
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Services;

/// <summary>The built-in driver on the drift level (played as level 1): its two drifts, its fork and its wide road.</summary>
public sealed class AutoplayDriftTests
{
    /// <summary>
    /// Makes a rewarded advertisement start without delay, last half a second and end as finished,
    /// so the second chance is granted.
    /// </summary>
    private static readonly (string, string)[] PayingAds =
    [
        ("sim_ads_init_delay", "0"),
        ("sim_ads_rewarded_result", "finished"),
        ("sim_ads_rewarded_duration", "0.5"),
    ];

    [Fact]
    public void The_driver_holds_every_drift_inside_its_band_and_takes_the_fork_road_its_plan_prefers()
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        using var f = DriftLevel(new AutoplayOptions { FirstLevel = 1, LastLevel = 1, MaxRuns = 1, Output = output });
        var (drifts, failed, outside) = (0, false, 0f);
        var wasDrifting = false;
        f.RunUntil(() => f.Game is { IsGameEnded: true }, 200f, "the run's end", () =>
        {
            // There is nothing to sample while the game or its level contents are not there.
            if (f.Game?.levelContents?.driftController is not { } drift)
            {
                return;
            }

            // Counts only the step on which a drift begins: false, true, true, false, true gives
            // 2.
            drifts += drift.isDrifting && !wasDrifting ? 1 : 0;
            wasDrifting = drift.isDrifting;
            // Sticky, so a failure on a single step is still seen after the run.
            failed |= drift.isFailing;
            if (drift.isDrifting)
            {
                outside = MathF.Max(outside, MathF.Abs(drift.currentYAngle - drift.driftDesiredAngle));
            }
        });

        Assert.Equal(2, drifts);
        Assert.False(failed);
        Assert.True(outside < 10f, $"the body strayed {outside:0.0} degrees from the desired angle");

        // The side road's doubling gates beat the main road's +40 behind the cones.
        Assert.Single(GameContext.Current.Analytics.GetRecent(), e => e.Name == SideRoad.ENTERED_SIDE_ROAD);
        // The result line may come after the game has ended, so it gets a wait of its own.
        f.RunUntil(() => output.ToString().Contains("\"result\":\"win\"", StringComparison.Ordinal), 60f, "the winning run's line");
    }

    [Fact]
    public void Asked_to_fail_drifts_the_driver_spins_out_and_takes_the_second_chance_when_an_advertisement_pays()
    {
        using var f = DriftLevel(new AutoplayOptions { FirstLevel = 1, LastLevel = 1, MaxRuns = 1, FailDrifts = true, Output = new StringWriter(CultureInfo.InvariantCulture) }, PayingAds);
        f.RunUntil(() => f.Game?.levelContents?.driftController is { IsOffering: true }, 120f, "the first spin-out's offer");
        var drift = f.Game!.levelContents!.driftController!;
        // Read while the offer stands, to compare with the speed after recovery, which must match
        // it exactly.
        var entry = drift.driftEntrySpeed;

        f.RunUntil(() => f.Game.Playmode, 30f, "the recovery");
        Assert.Equal(entry, f.Game.levelContents.playerController!.playerMovement!.visualMovementSpeed);
        Assert.Single(GameContext.Current.Analytics.GetRecent(), e => e.Name == DriftController.SECOND_CHANCE_EVENT);
    }

    [Fact]
    public void The_level_sequence_loads_the_drift_level_as_a_scene_of_its_own()
    {
        using var f = new FlowFixture();
        f.RunUntil(() => f.Game is not null, 30f, "the first level");
        LevelManager.Instance.LoadDriftLevel();
        // The first level already satisfies the check for a game, so the scene name is needed to
        // tell the two apart.
        f.RunUntil(() => f.ActiveScene == LevelManager.DRIFT_LEVEL_SCENE && f.Game is not null, 30f, "the drift level");

        var contents = f.Game!.levelContents!;
        Assert.NotNull(contents.driftController);
        var starts = new List<DriftStartTrigger>();
        f.World.FindObjectsOfType(starts);
        // Sorted because the order in which objects are found is not what matters; there must be
        // exactly one start for each side.
        Assert.Equal([DriftAngle.Left, DriftAngle.Right], starts.Select(s => s.targetAngle).Order());
        Assert.NotNull(f.World.FindObjectOfType<SideRoad>());
        Assert.NotNull(f.World.FindObjectOfType<RoadSwitcher>());
        // Loading the drift level leaves the position in the level sequence where it was.
        Assert.Equal(1, LevelManager.CurrentLevel);
    }

    /// <summary>
    /// The tutorial key is stored as 1 beforehand, so the run starts with the drift tutorial marked
    /// complete.
    /// </summary>
    private static FlowFixture DriftLevel(AutoplayOptions options, params (string, string)[] remote)
    {
        var json = File.ReadAllText(Path.Combine(LevelSceneBuilder.DefaultLevelsDirectory, LevelManager.DRIFT_LEVEL_SCENE + LevelFile.FILE_EXTENSION));
        return new FlowFixture(FlowFixture.LevelsFolderWith(json), options, 1, [(DriftController.DRIFT_TUTORIAL_COMPLETE_KEY, 1)], remote);
    }
}
