using System.Globalization;
using Redline.Engine.Diagnostics;
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Scenes;

public sealed class LevelFrameAllocationTests
{
    private const int WARM_UP_FRAMES = 120;
    private const int MEASURED_FRAMES = 600;

    // A frame that saves progress (a boost met for the first time, an owned boost spent) opens the store's file,
    // and the file's handles are managed objects: about half a kilobyte, only in that frame.
    private const long SAVING_FRAME_BYTES = 1024;

    // A frame that reports an analytics event (a side road taken) writes its line to the log file.
    private const long ANALYTICS_FRAME_BYTES = 4096;

    // Level 2 has gates only; level 5 has walls that break into piles of fragments, cones, barricades, money and a
    // chest; level 8 adds a pair of ramps the car jumps from, flies, lands and bounces. The levels before the
    // measured one grow every pool to what a run needs.
    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(5, 1, 0)]
    [InlineData(8, 0, 1)]
    public void A_real_level_driven_by_the_autoplay_driver_allocates_nothing_per_frame(int level, int wallsToBreak, int jumps)
    {
        var autoplay = new AutoplayOptions { FirstLevel = 1, LastLevel = level, MaxRuns = 1, Output = new StringWriter(CultureInfo.InvariantCulture) };
        using var f = new FlowFixture(autoplay: autoplay);
        f.RunUntil(() => LevelManager.CurrentLevel == level && f.Game is { Playmode: true }, 180f * level, $"the driver reaching level {level}");
        for (var i = 0; i < WARM_UP_FRAMES; i++)
        {
            f.Step();
        }

        // Every frame of ten seconds of driving: gates, obstacles and the camera all come by, and the car changes
        // model with a praise text and the halo as its speed climbs; in level 5 a wall breaks and its pile tumbles.
        var walls = new List<Wall>();
        f.World.FindObjectsOfType(walls, includeInactive: true);
        var standing = walls.Count(w => w.IsInteractable);
        var dissolve = f.Game!.levelContents!.playerController!.dissolve!;
        var texts = UIManager.Instance!.CongratsTexts!;
        var (reveals, praises) = (0, 0);
        var (car, praise, praiseShown) = (dissolve.CurrentVehicle, texts.tempPerfectText, texts.tempPerfectText is { ActiveSelf: true });
        var ramps = new List<Ramp>();
        f.World.FindObjectsOfType(ramps, includeInactive: true);
        var landed = 0;
        var jumping = new bool[ramps.Count];
        var allocating = new List<string>();
        var store = GameContext.Current.Store;
        var saves = 0;
        for (var i = 0; i < MEASURED_FRAMES && f.Game is { IsGameEnded: false }; i++)
        {
            var writes = store.Writes;
            var meter = AllocationMeter.Start();
            f.Step();
            var bytes = meter.Bytes;
            var saved = store.Writes != writes;
            saves += saved ? 1 : 0;
            if (bytes > (saved ? SAVING_FRAME_BYTES : 0))
            {
                allocating.Add($"frame {i}: {bytes} B{(saved ? " while saving" : "")}");
            }

            for (var r = 0; r < ramps.Count; r++)
            {
                landed += jumping[r] && !ramps[r].IsJumping ? 1 : 0;
                jumping[r] = ramps[r].IsJumping;
            }

            reveals += dissolve.CurrentVehicle != car ? 1 : 0;
            var shown = texts.tempPerfectText is { ActiveSelf: true };
            praises += shown && (!praiseShown || texts.tempPerfectText != praise) ? 1 : 0;
            (car, praise, praiseShown) = (dissolve.CurrentVehicle, texts.tempPerfectText, shown);
        }

        Assert.True(f.Game is { IsGameEnded: false }, "the run must still be driving when the measurement ends");
        Assert.True(reveals > 0 && praises > 0, $"the measured frames changed the car {reveals} times and praised {praises} times");
        Assert.True(standing - walls.Count(w => w.IsInteractable) >= wallsToBreak, $"the measured frames broke {standing - walls.Count(w => w.IsInteractable)} walls");
        Assert.True(landed >= jumps, $"the measured frames saw {landed} jumps from take-off to the end of the bounce");
        Assert.True(saves <= 2, $"the measured frames saved progress {saves} times");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
    }

    // The drift level played as levels 1 and 2: two drifts (swing-in, held band, turn back), a fork whose side road the
    // driver takes and leaves, and a road switch onto a wider road and back, each road change with its camera glide.
    // Measured are the frames a drift or a road change is at work in; the rest of the drive is the level tests' above
    // (here the car also changes into models no earlier level showed, whose first build allocates).
    [Fact]
    public void Drifts_and_road_changes_allocate_nothing_per_frame()
    {
        var json = File.ReadAllText(Path.Combine(LevelSceneBuilder.DefaultLevelsDirectory, LevelManager.DRIFT_LEVEL_SCENE + LevelFile.FILE_EXTENSION));
        var autoplay = new AutoplayOptions { FirstLevel = 1, LastLevel = 2, MaxRuns = 1, Output = new StringWriter(CultureInfo.InvariantCulture) };
        var levels = FlowFixture.LevelsFolderWith(json);
        File.WriteAllText(Path.Combine(levels, "Level 2.json"), json);
        using var f = new FlowFixture(levels, autoplay, 1, [(DriftController.DRIFT_TUTORIAL_COMPLETE_KEY, 1)]);

        // The first play grows every pool to what a run needs; the second is measured.
        f.RunUntil(() => LevelManager.CurrentLevel == 2 && f.Game is { Playmode: true }, 400f, "the driver reaching the second play");
        var player = f.Game!.levelContents!.playerController!;
        var drift = f.Game.levelContents.driftController!;
        var glide = f.Game.levelContents.cameraGlide!;
        var analytics = GameContext.Current.Analytics;
        var (drifts, driftFrames, roadChanges, glideFrames, wasDrifting, wasHolding, road) = (0, 0, 0, 0, false, false, player.splinePositioner!.Path);
        var allocating = new List<string>();
        for (var i = 0; i < 60 * 90 && f.Game is { IsGameEnded: false } && !player.isInGameEnd; i++)
        {
            var events = analytics.Writes;
            var meter = AllocationMeter.Start();
            f.Step();
            var bytes = meter.Bytes;
            var changed = player.splinePositioner.Path != road;
            var atWork = drift.GetIsDrifting() || wasDrifting || changed || glide.IsGliding;
            var reported = analytics.Writes != events;
            if (atWork && bytes > (reported ? ANALYTICS_FRAME_BYTES : 0))
            {
                allocating.Add($"frame {i}: {bytes} B{(reported ? " while reporting" : "")} at {player.splinePositioner.Distance:0} m on {player.splinePositioner.Path?.Name}");
            }

            drifts += drift.isDrifting && !wasHolding ? 1 : 0;
            wasHolding = drift.isDrifting;
            driftFrames += drift.GetIsDrifting() ? 1 : 0;
            wasDrifting = drift.GetIsDrifting();
            roadChanges += changed ? 1 : 0;
            glideFrames += glide.IsGliding ? 1 : 0;
            road = player.splinePositioner.Path;
        }

        Assert.Equal(2, drifts);
        Assert.True(roadChanges >= 4 && glideFrames >= 4 * 50, $"the measured frames changed road {roadChanges} times and glided in {glideFrames}");
        Assert.True(driftFrames > 2 * 60, $"the measured frames drifted in {driftFrames}");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
    }

    [Fact]
    public void Driving_with_all_three_boosts_running_allocates_nothing_per_frame()
    {
        const int level = 5;
        var autoplay = new AutoplayOptions { FirstLevel = 1, LastLevel = level, MaxRuns = 1, Output = new StringWriter(CultureInfo.InvariantCulture) };
        using var f = new FlowFixture(autoplay: autoplay);
        f.RunUntil(() => LevelManager.CurrentLevel == level && f.Game is { Playmode: true }, 180f * level, $"the driver reaching level {level}");
        for (var i = 0; i < WARM_UP_FRAMES; i++)
        {
            f.Step();
        }

        // Started through the buttons, as a pickup starts them, and measured too: a pickup comes in the middle of a
        // run. The fills drain and the warning pulses come in the frames measured after.
        var buttons = UIManager.Instance!.boostUI!;
        var allocating = new List<string>();
        var starting = AllocationMeter.Start();
        foreach (var type in (ReadOnlySpan<BoostType>)[BoostType.Magnet, BoostType.Nitro, BoostType.Shield])
        {
            buttons.UseBoost(type, 4.5f, false);
        }

        if (starting.Bytes is var started and not 0)
        {
            allocating.Add($"starting the boosts: {started} B");
        }

        f.Step();
        var boosts = f.Game!.levelContents!.playerController!.boostController!;
        var money = new List<MoveToTarget>();
        f.World.FindObjectsOfType(money, includeInactive: true);
        var pulledBefore = money.Count(m => m.isActive);
        for (var i = 0; i < 240 && f.Game is { IsGameEnded: false }; i++)
        {
            var meter = AllocationMeter.Start();
            f.Step();
            var bytes = meter.Bytes;
            if (bytes != 0)
            {
                allocating.Add($"frame {i}: {bytes} B");
            }
        }

        Assert.True(boosts.IsActive(BoostType.Magnet) && boosts.IsActive(BoostType.Nitro) && boosts.IsActive(BoostType.Shield), "the boosts must still run when the measurement ends");
        Assert.True(money.Count(m => m.isActive) > pulledBefore, "the magnet pulled no money in the measured frames");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
    }
}
