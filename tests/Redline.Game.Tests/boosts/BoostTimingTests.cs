/*
 * Checks when boosts start, end and restart, and where their durations come from. Tests start
 * boosts on the car's BoostController, let the host run for a measured time and compare two views:
 * the controller's own IsActive and remaining time, and EffectOn, which looks at the car itself.
 * Reading both catches a boost that ends in name but leaves its effect behind. The finish tests
 * stop boosts early, and the last test feeds in catalogue documents, including damaged ones.
 */
using Redline.Engine.Audio;
using Redline.Engine.Diagnostics;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Boosts;

public sealed class BoostTimingTests
{
    /// <summary>
    /// Length of one host frame in seconds; the tolerances below are given in frames because a
    /// countdown can only end on a frame.
    /// </summary>
    private const float FRAME = 1f / 60f;

    [Theory]
    [InlineData(BoostType.Magnet, 3f)]
    [InlineData(BoostType.Nitro, 3f)]
    [InlineData(BoostType.Shield, 3f)]
    [InlineData(BoostType.Shield, 0.5f)]
    public void A_boost_runs_for_the_duration_it_is_given_and_then_undoes_its_effect(BoostType type, float duration)
    {
        using var scene = new DrivingScene();
        var boosts = scene.Boosts();

        boosts.UseBoost(type, duration);
        Assert.True(boosts.IsActive(type) && scene.EffectOn(type));
        // Stops three frames early: for 3 s that is 2.95 s, with about 0.05 s left, inside the
        // limit of four frames (about 0.067 s). The five frames that follow carry the clock two
        // frames past the end.
        scene.Host.RunSeconds(duration - (3 * FRAME));
        Assert.True(boosts.IsActive(type) && scene.EffectOn(type), $"off after {duration - (3 * FRAME)} s");
        Assert.InRange(boosts.GetBoostRemainingTime(type), 0f, 4 * FRAME);

        scene.Host.RunFrames(5);
        Assert.False(boosts.IsActive(type) || scene.EffectOn(type));
        Assert.True(boosts.GetBoostRemainingTime(type) <= 0f);
        // Checked for each type, though only the shield raises endurance; it must be back at
        // exactly 1.
        Assert.Equal(1f, scene.Player.endurance);
    }

    [Fact]
    public void Two_boosts_run_side_by_side_each_on_its_own_countdown()
    {
        using var scene = new DrivingScene();
        var boosts = scene.Boosts();

        boosts.UseBoost(BoostType.Magnet, 2f);
        scene.Host.RunSeconds(0.5f);
        boosts.UseBoost(BoostType.Shield, 3f);
        // The clock now stands at 2.5 s: the magnet ended at 2 s, and the shield, started at 0.5
        // s, lasts until 3.5 s. The next wait ends at 3.6 s, just past that.
        scene.Host.RunSeconds(2f);

        Assert.False(scene.EffectOn(BoostType.Magnet));
        Assert.True(scene.EffectOn(BoostType.Shield));
        scene.Host.RunSeconds(1.1f);
        Assert.False(boosts.IsActive(BoostType.Shield) || scene.EffectOn(BoostType.Shield));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_a_boost_again_runs_its_new_duration_from_then_even_after_the_finish_switched_it_off(bool stoppedFirst)
    {
        using var scene = new DrivingScene();
        var boosts = scene.Boosts();
        boosts.UseBoost(BoostType.Magnet, 2f);
        scene.Host.RunSeconds(1f);
        if (stoppedFirst)
        {
            // The finish switches the effect off and leaves the old countdown to run out.
            boosts.StopAllBoosts();
            Assert.False(scene.EffectOn(BoostType.Magnet));
        }

        // Second start at 1 s, due to end at 4 s. The check at 3.5 s lies beyond the first
        // countdown's end at 2 s, so an old countdown that still had a say would have switched the
        // magnet off; the one at 4.1 s shows that the new one does end.
        boosts.UseBoost(BoostType.Magnet, 3f);
        scene.Host.RunSeconds(2.5f);

        Assert.True(boosts.IsActive(BoostType.Magnet) && scene.EffectOn(BoostType.Magnet), "the first countdown ended the second start");
        scene.Host.RunSeconds(0.6f);
        Assert.False(boosts.IsActive(BoostType.Magnet));
    }

    [Fact]
    public void The_finish_switches_every_boost_off_with_a_stop_sound_only_for_those_that_were_on()
    {
        var sounds = new RecordingAudioOutput();
        using var scene = new DrivingScene(
            s =>
            {
                // The recorder is put in place before the AudioSystem exists, so no sound can be
                // played past it.
                AudioMixer.For(s.World).Output = sounds;
                s.Scene.Create("Audio").AddComponent<AudioSystem>();
            },
            ("enable_sounds", "true"));
        var boosts = scene.Boosts();
        boosts.UseBoost(BoostType.Nitro, 2f);
        boosts.UseBoost(BoostType.Shield, 2f);
        // Neither an undefined type nor a number outside the enum may throw or disturb the two
        // real boosts.
        boosts.UseBoost(BoostType.Undefined, 2f);
        boosts.UseBoost((BoostType)7, 2f);
        scene.Host.RunFrames(1);

        boosts.StopAllBoosts();

        Assert.All([BoostType.Magnet, BoostType.Nitro, BoostType.Shield], t => Assert.False(boosts.IsActive(t) || scene.EffectOn(t)));
        // The magnet was never started, so its stop sound must stay at 0 although StopAllBoosts
        // covers it.
        Assert.Equal((1, 1, 1, 1, 0), (sounds.Count("useNitro"), sounds.Count("useShield"), sounds.Count("stopNitro"), sounds.Count("stopShield"), sounds.Count("stopMagnet")));

        // The countdowns left running switch the effects off again as they run out, without a second stop sound.
        scene.Host.RunSeconds(2.2f);
        Assert.Equal((1, 1), (sounds.Count("stopNitro"), sounds.Count("stopShield")));
        Assert.Equal(0f, boosts.GetBoostRemainingTime((BoostType)7));
    }

    [Fact]
    public void Crossing_the_finish_line_stops_the_running_boosts_so_nitro_adds_nothing_behind_it()
    {
        using var f = new Redline.Game.Tests.Finishes.FinishScene(finishJson: Redline.Game.Tests.Finishes.FinishOutcomeTests.SHORT_FINISH);
        f.DriveFromBeforeLine(450f);
        var boosts = f.Player.boostController!;
        // Thirty seconds far outlast the ten allowed for reaching the end, so only the finish can
        // have switched these off.
        boosts.UseBoost(BoostType.Nitro, 30f);
        boosts.UseBoost(BoostType.Magnet, 30f);

        Assert.True(f.RunUntil(() => f.Player.isInGameEnd, 10f));
        Assert.False(boosts.IsActive(BoostType.Nitro) || boosts.IsActive(BoostType.Magnet));
        var speed = f.Movement.visualMovementSpeed;
        // The condition is never true, so this simply lets half a second pass. The speed must then
        // have dropped, which a nitro still adding its tick would work against.
        f.RunUntil(() => false, 0.5f);
        Assert.True(f.Movement.visualMovementSpeed < speed);
    }

    /// <summary>
    /// The fallback is 10 s per boost. With two shield records the first wins (6, not 8), a
    /// negative duration falls back to 10, and a null entry is skipped without losing the nitro
    /// record after it. A document cut off midway gives 10 for all three. Leaving the document out
    /// altogether is normal and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(null, 10f, 10f, 10f, false)]
    [InlineData("{\"boosts\":[{\"id\":1,\"name\":\"Magnet\",\"duration\":4}]}", 4f, 10f, 10f, false)]
    [InlineData("{\"boosts\":[{\"id\":3,\"name\":\"Shield\",\"duration\":6},{\"id\":3,\"name\":\"Again\",\"duration\":8},{\"id\":2,\"name\":\"Nitro\",\"duration\":-2}]}", 10f, 10f, 6f, true)]
    [InlineData("{\"boosts\":[null,{\"id\":2,\"name\":\"Nitro\",\"duration\":7}]}", 10f, 7f, 10f, true)]
    [InlineData("{\"boosts\":", 10f, 10f, 10f, true)]
    public void Each_boost_takes_its_duration_from_the_first_catalogue_record_of_its_type(string? document, float magnet, float nitro, float shield, bool logged)
    {
        var sink = new MemoryLogSink();
        // Capture begins before the scene is built, because the catalogue may be read, and
        // complained about, during construction. The finally block ends the capture even when an
        // assertion fails, so later tests on this thread are not caught by it.
        var old = EngineLog.CaptureOnThisThread(sink);
        try
        {
            using var scene = document is null ? new DrivingScene() : new DrivingScene(("boosts", document));

            Assert.Equal((magnet, nitro, shield), (scene.Boost<Magnet>().Duration, scene.Boost<Nitro>().Duration, scene.Boost<Shield>().Duration));
            Assert.Equal(logged, sink.Contains("boosts"));
        }
        finally
        {
            old.Dispose();
        }
    }
}
