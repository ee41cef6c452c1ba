using System.Globalization;
using Redline.Engine.Diagnostics;
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Scenes;

public sealed class LevelFrameAllocationTests
{
    private const int WARM_UP_FRAMES = 120;
    private const int MEASURED_FRAMES = 600;

    // Level 2 has gates only; level 5 has walls that break into piles of fragments, cones, barricades, money and a
    // chest. The levels before the measured one grow every pool to what a run needs.
    [Theory]
    [InlineData(2, 0)]
    [InlineData(5, 1)]
    public void A_real_level_driven_by_the_autoplay_driver_allocates_nothing_per_frame(int level, int wallsToBreak)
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
        var allocating = new List<string>();
        for (var i = 0; i < MEASURED_FRAMES && f.Game is { IsGameEnded: false }; i++)
        {
            var meter = AllocationMeter.Start();
            f.Step();
            var bytes = meter.Bytes;
            if (bytes != 0)
            {
                allocating.Add($"frame {i}: {bytes} B");
            }

            reveals += dissolve.CurrentVehicle != car ? 1 : 0;
            var shown = texts.tempPerfectText is { ActiveSelf: true };
            praises += shown && (!praiseShown || texts.tempPerfectText != praise) ? 1 : 0;
            (car, praise, praiseShown) = (dissolve.CurrentVehicle, texts.tempPerfectText, shown);
        }

        Assert.True(f.Game is { IsGameEnded: false }, "the run must still be driving when the measurement ends");
        Assert.True(reveals > 0 && praises > 0, $"the measured frames changed the car {reveals} times and praised {praises} times");
        Assert.True(standing - walls.Count(w => w.IsInteractable) >= wallsToBreak, $"the measured frames broke {standing - walls.Count(w => w.IsInteractable)} walls");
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

        // Started through the buttons, as a pickup starts them: the fills drain and the warning pulses come in the frames measured.
        var buttons = UIManager.Instance!.boostUI!;
        foreach (var type in (ReadOnlySpan<BoostType>)[BoostType.Magnet, BoostType.Nitro, BoostType.Shield])
        {
            buttons.UseBoost(type, 4.5f, false);
        }

        f.Step();
        var boosts = f.Game!.levelContents!.playerController!.boostController!;
        var money = new List<MoveToTarget>();
        f.World.FindObjectsOfType(money, includeInactive: true);
        var pulledBefore = money.Count(m => m.isActive);
        var allocating = new List<string>();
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
