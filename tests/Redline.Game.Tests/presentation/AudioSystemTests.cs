/*
 * Exercises the game's audio system in a headless game whose mixer writes to a recording output,
 * so a test can see which clips were played and at what volume. Start builds the game, the
 * recorder and the audio system together, and the constructor runs it with sound on before every
 * test. The tests then cover the pool of cue players, sources registered by id, the engine's rpm,
 * the tyre screech and survival across scene loads. Frames are stepped by hand, because the rev,
 * the wind-down and the fades advance with simulated time.
 */
using Redline.Engine.Audio;
using Redline.Engine.Core;
using static AudioSystem;

namespace Redline.Game.Tests.Presentation;

public sealed class AudioSystemTests : IDisposable
{
    private GameFixture _game;
    /// <summary>
    /// Replaced by Start whenever a game is built, so it always belongs to the game in _game.
    /// </summary>
    private RecordingAudioOutput _recorder = new();
    private AudioSystem _audio;

    public AudioSystemTests() => (_game, _audio) = Start(soundsOn: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void With_the_remote_setting_off_no_cue_plays_and_the_engine_stays_silent()
    {
        // The constructor has already started a game with sound on, so it is disposed before being
        // replaced. Passing null sends no sound setting at all, which leaves sound off.
        _game.Dispose();
        (_game, _audio) = Start(soundsOn: null);

        Assert.False(_audio.isSoundEnabled);
        _audio.SetEngineSound(0);
        _audio.StartEngineOnIdle();
        _audio.StartCarAudio();
        _audio.UpdateCarAudioPitch(0.8f);
        _audio.MaxRPMRevRoutine(1f);
        _audio.PlayClipByType(AudioType.GatePositive, 0.7f, true, false);
        _audio.PlayClipByTypeWithMaxCount(AudioType.PickUpMoney, 3);
        _audio.PlayUniqueSource(_audio.useNitro, "nitro", true);
        _audio.PlayTireScreech();
        _game.Host.RunFrames(10);

        Assert.Empty(_recorder.Played);
        // Nothing may be created either: the pool stays empty and the id is not registered, rather
        // than silent players being left behind.
        Assert.Empty(_audio.audioSources);
        Assert.Null(_audio.GetAudioSourceByID("nitro"));
        Assert.False(_audio.currentEngineSound!.Enabled);
        Assert.False(_audio.engineRevving);
        Assert.False(_audio.driftAudioSource!.IsPlaying);
    }

    [Fact]
    public void Switching_sound_off_silences_the_engine_at_once_and_on_again_waits_for_the_next_run()
    {
        _audio.SetEngineSound(0);
        _audio.StartCarAudio();
        var engine = _audio.currentEngineSound!;
        Assert.True(engine.Enabled);

        _audio.SetSoundEnabled(false);
        Assert.False(engine.Enabled);
        _audio.PlayClipByType(AudioType.ButtonSuccess, 1f, true, false);
        Assert.Empty(_recorder.Played);

        _audio.SetSoundEnabled(true);
        // Neither switching sound on nor a speed update wakes the engine; it takes StartCarAudio,
        // so turning sound on in a menu does not start a motor.
        _audio.UpdateCarAudioPitch(0.5f);
        Assert.False(engine.Enabled);
        _audio.StartCarAudio();
        Assert.True(engine.Enabled);
    }

    [Theory]
    [InlineData(AudioType.Error, "errorSound")]
    [InlineData(AudioType.ButtonSuccess, "buttonClickSuccess")]
    [InlineData(AudioType.ButtonFail, "buttonClickFail")]
    [InlineData(AudioType.VehiclePurchaseSuccess, "carPackPurchaseSuccess")]
    [InlineData(AudioType.VehiclePurchaseFail, "carPackPurchaseFail")]
    [InlineData(AudioType.BoosterPurchaseSuccess, "boosterPurchaseSuccess")]
    [InlineData(AudioType.BoosterPurchaseFail, "boosterPurchaseFail")]
    [InlineData(AudioType.GetSpeed, "incrementSpeed")]
    [InlineData(AudioType.GetIncome, "gameEndPodium")]
    [InlineData(AudioType.GameEndPodium, "gameEndPodium")]
    [InlineData(AudioType.GameEndRoad, "gameEndRoad")]
    [InlineData(AudioType.GameEndFail, "gameEndFail")]
    [InlineData(AudioType.PodiumVehicleDissolve, "podiumVehicleDissolve")]
    [InlineData(AudioType.PickUpMoney, "pickUpMoney")]
    [InlineData(AudioType.UseNitro, "useNitro")]
    [InlineData(AudioType.StopNitro, "stopNitro")]
    [InlineData(AudioType.UseShield, "useShield")]
    [InlineData(AudioType.StopShield, "stopShield")]
    [InlineData(AudioType.UseMagnet, "useMagnet")]
    [InlineData(AudioType.StopMagnet, "stopMagnet")]
    [InlineData(AudioType.GatePositive, "gatePassPositive")]
    [InlineData(AudioType.GateNegative, "gatePassNegative")]
    [InlineData(AudioType.HitWall, "hitWall")]
    [InlineData(AudioType.HitObstacle, "hitObstacle")]
    [InlineData(AudioType.SlamGround, "landEffect")]
    [InlineData(AudioType.LeaderboardTick, "leaderboardTick")]
    [InlineData(AudioType.EndGameMoneyTick, "endGameMoneyTick")]
    [InlineData(AudioType.EndGameMoneySpread, "endGameMoneySpread")]
    [InlineData(AudioType.EndGameMoneyFly, "endGameMoneyFly")]
    [InlineData(AudioType.MoneyChestReveal, "moneyChestReveal")]
    [InlineData((AudioType)30, "errorSound")]
    [InlineData((AudioType)(-1), "errorSound")]
    public void Each_cue_plays_its_designed_clip(AudioType type, string clipName)
    {
        // GetIncome shares its clip with GameEndPodium, and the values 30 and -1, which have no
        // cue of their own, fall back to the error sound.
        Assert.Equal(clipName, _audio.GetClipFromEnum(type).Name);

        _audio.PlayClipByType(type, 0.7f, true, false);

        var played = Assert.Single(_recorder.Played);
        Assert.Equal((clipName, 0.7f), (played.Name, played.Volume));
    }

    [Fact]
    public void Two_quick_plays_of_a_cue_without_duplicates_restart_the_first_player()
    {
        Play(AudioType.GameEndPodium);
        // The clip is still playing after three frames, so the second play has to rewind that same
        // player: one source in the pool, but two plays in the recorder.
        _game.Host.RunFrames(3);
        Play(AudioType.GameEndPodium);

        var source = Assert.Single(_audio.audioSources);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time < 0.01f, "restarted from the beginning");
        Assert.Equal(2, _recorder.Count("gameEndPodium"));
    }

    [Fact]
    public void Plays_that_allow_duplicates_overlap_on_separate_players()
    {
        // The false third argument allows duplicates, so the second play gets a new player
        // although the first already holds the clip.
        _audio.PlayClipByType(AudioType.GameEndPodium, 1f, false, false);
        _audio.PlayClipByType(AudioType.GameEndPodium, 1f, false, false);
        Play(AudioType.HitWall);

        Assert.Equal(3, _audio.audioSources.Count);
        Assert.All(_audio.audioSources, s => Assert.True(s.IsPlaying));
        Assert.Equal(["gameEndPodium", "gameEndPodium", "hitWall"], _audio.audioSources.Select(s => s.Clip!.Name));
    }

    [Fact]
    public void An_idle_player_earlier_in_the_pool_takes_the_cue_even_when_a_later_one_holds_it()
    {
        Play(AudioType.LeaderboardTick);
        Play(AudioType.GameEndPodium);
        // The tick is the shorter clip, so the pool now has an idle player in front of one that is
        // still playing the podium cue.
        Assert.True(_game.Host.RunUntil(() => !_audio.audioSources[0].IsPlaying, 30));

        Play(AudioType.GameEndPodium);

        Assert.Equal(2, _audio.audioSources.Count);
        // The search takes the idle first player before it reaches the second, so both end up
        // playing the podium cue even though duplicates were not allowed. The pool's order
        // therefore decides whether a cue restarts or overlaps.
        Assert.All(_audio.audioSources, s => Assert.Equal(("gameEndPodium", true), (s.Clip!.Name, s.IsPlaying)));
    }

    [Fact]
    public void A_destroyed_player_is_dropped_and_ends_the_search_with_a_new_player()
    {
        Play(AudioType.LeaderboardTick);
        Play(AudioType.HitWall);
        var first = _audio.audioSources[0];
        var second = _audio.audioSources[1];
        Component.Destroy(first);
        // Waits until the surviving player is idle, so that it would be free to take the next cue.
        Assert.True(_game.Host.RunUntil(() => !second.IsPlaying, 60));

        Play(AudioType.PickUpMoney);

        Assert.Equal(2, _audio.audioSources.Count);
        // Meeting the destroyed entry removes it and ends the search. The idle player moves to the
        // front but stays unused, and the cue goes to a new player behind it.
        Assert.Same(second, _audio.audioSources[0]);
        Assert.False(second.IsPlaying);
        Assert.Equal("pickUpMoney", _audio.audioSources[1].Clip!.Name);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 4)]
    public void Capped_playback_never_runs_more_players_of_a_clip_than_the_cap(int maxCount, int calls)
    {
        // Another clip is already playing, which shows that the cap counts players of the same
        // clip and not the whole pool.
        Play(AudioType.GameEndPodium);
        for (var i = 0; i < calls + 2; i++)
        {
            _audio.PlayClipByTypeWithMaxCount(AudioType.EndGameMoneySpread, maxCount);
        }

        // Every row makes more calls than its cap: a cap of 5 with 4 calls plus 2 gives 6 attempts
        // and 5 plays. The surplus call is dropped, not used to restart a player, so the recorder
        // also stops at the cap.
        var expected = Math.Min(maxCount, calls + 2);
        Assert.Equal(expected, _recorder.Count("endGameMoneySpread"));
        Assert.Equal(expected, _audio.audioSources.Count(s => s.IsPlaying && s.Clip == _audio.endGameMoneySpread));
    }

    [Fact]
    public void Capped_playback_reuses_an_idle_player_with_its_volume_and_loop_unchanged()
    {
        _audio.PlayClipByType(AudioType.LeaderboardTick, 0.4f, true, false);
        Play(AudioType.GameEndPodium);
        Assert.True(_game.Host.RunUntil(() => !_audio.audioSources[0].IsPlaying, 30));

        _audio.PlayClipByTypeWithMaxCount(AudioType.EndGameMoneyTick, 2);

        var reused = _audio.audioSources[0];
        Assert.Equal(2, _audio.audioSources.Count);
        // The volume of 0.4 comes from the earlier tick: capped playback changes the clip but not
        // the player's other settings.
        Assert.Equal(("endGameMoneyTick", true, 0.4f, false), (reused.Clip!.Name, reused.IsPlaying, reused.Volume, reused.Loop));
    }

    [Fact]
    public void A_unique_source_is_registered_and_played_and_its_id_cannot_be_reused()
    {
        _audio.PlayUniqueSource(_audio.useMagnet, "magnet", true);

        var source = _audio.GetAudioSourceByID("magnet")!;
        Assert.Equal((true, true), (source.IsPlaying, source.Loop));
        // A source played under an id stays out of the pool, so later cues cannot take it over. A
        // second play with the same id throws, even for a different clip.
        Assert.DoesNotContain(source, _audio.audioSources);
        Assert.Throws<ArgumentException>(() => _audio.PlayUniqueSource(_audio.useShield, "magnet", false));
    }

    [Theory]
    [InlineData(0.5f, 1, 1550f)]
    [InlineData(0.5f, 20, 2500f)]
    [InlineData(0.5f, 100, 3250f)]
    [InlineData(0f, 10, 1500f)]
    [InlineData(1f, 200, 6175f)]
    [InlineData(3f, 200, 6175f)]
    public void The_engine_follows_the_speed_at_most_50_rpm_a_step_between_idle_and_95_percent(float pitch, int steps, float expectedRpm)
    {
        var engine = RunningEngine();
        Assert.Equal(6500f, engine.MaxRpm);
        for (var i = 0; i < steps; i++)
        {
            _audio.UpdateCarAudioPitch(pitch);
        }

        // Speed 0.5 aims at 3250 rpm. From 1500, one step gives 1550, 20 steps give 2500, and 35
        // steps reach the target, where it holds. Speed 0 is raised to the idle 1500, while 1 and
        // 3 are both cut to 6175, which is 95 percent of 6500.
        var target = Math.Clamp(6500f * pitch, 1500f, 6175f);
        Assert.Equal(expectedRpm, engine.Rpm, 3);
        // The load follows the target rather than the current rpm: after one step at speed 0.5 the
        // engine turns at 1550, but its load is already 3250 / 6175, about 0.526.
        Assert.Equal(target / 6175f, engine.Load, 4);
    }

    [Fact]
    public void The_engine_comes_down_from_high_rpm_by_50_a_step()
    {
        var engine = RunningEngine();
        engine.Rpm = 5000f;
        // The target is 6500 * 0.3 = 1950, far below 5000, so the limit of 50 a step applies on
        // the way down too.
        _audio.UpdateCarAudioPitch(0.3f);
        Assert.Equal(4950f, engine.Rpm);
    }

    [Fact]
    public void A_rev_climbs_150_a_frame_to_the_limit_ignores_the_speed_and_then_follows_it_again()
    {
        var engine = RunningEngine();
        _audio.MaxRPMRevRoutine(0.5f);
        Assert.True(_audio.engineRevving);
        // The first 150 is added within the call itself, from 1500 to 1650; the following ones
        // come one a frame.
        Assert.Equal(1650f, engine.Rpm);

        _game.Host.Step();
        Assert.Equal(1800f, engine.Rpm);
        // From 1800 the limit is 4700 rpm away, which takes 32 frames at 150 each, so 40 leaves
        // some slack.
        Assert.True(_game.Host.RunUntil(() => engine.Rpm >= engine.MaxRpm, 40));
        _audio.UpdateCarAudioPitch(0.2f);
        Assert.Equal(6500f, engine.Rpm);

        // Brackets the requested 0.5 s from the moment the limit is reached: the rev is still on
        // 0.4 s later and over after another 0.2 s. Then the speed takes hold again and the rpm
        // drops by 50.
        _game.Host.RunSeconds(0.4f);
        Assert.True(_audio.engineRevving);
        _game.Host.RunSeconds(0.2f);
        Assert.False(_audio.engineRevving);
        _audio.UpdateCarAudioPitch(0.2f);
        Assert.Equal(6450f, engine.Rpm);
    }

    [Fact]
    public void Stopping_a_rev_hands_the_engine_back_to_the_speed_at_once()
    {
        var engine = RunningEngine();
        // Five seconds is far longer than the test runs, so the rev can end only through
        // StopEngineRev.
        _audio.MaxRPMRevRoutine(5f);
        _game.Host.RunFrames(3);
        var revved = engine.Rpm;

        _audio.StopEngineRev();
        _game.Host.RunFrames(3);
        // The rpm stays where the rev left it, 1650 + 3 * 150 = 2100, until the next speed update
        // moves it by 50 towards 3250.
        Assert.Equal(revved, engine.Rpm);
        _audio.UpdateCarAudioPitch(0.5f);
        Assert.Equal(revved + 50f, engine.Rpm);
    }

    [Fact]
    public void The_wind_down_takes_50_rpm_every_physics_step_and_then_disables_the_engine()
    {
        var engine = RunningEngine();
        engine.Rpm = 1000f;
        // A frame need not contain exactly one physics step, so the expected rpm is worked out
        // from the steps counted, not from the frames.
        var counter = _game.Host.Scene.Create("step counter").AddComponent<FixedStepCounter>();

        _audio.IdleAndShutEngine();
        // The first 50 comes off within the call, before any physics step, hence the 950 that the
        // loop counts down from.
        Assert.Equal(950f, engine.Rpm);
        for (var frame = 0; frame < 20; frame++)
        {
            _game.Host.Step();
            Assert.Equal(Math.Max(0f, 950f - (50f * counter.steps)), engine.Rpm);
        }

        // The engine is still enabled after these 20 frames; it is switched off later, with its
        // rpm at 0.
        Assert.True(engine.Enabled);
        Assert.True(_game.Host.RunUntil(() => !engine.Enabled, 60));
        Assert.Equal(0f, engine.Rpm);
    }

    [Fact]
    public void A_run_resumed_during_the_wind_down_keeps_its_engine()
    {
        var engine = RunningEngine();
        _audio.IdleAndShutEngine();
        _game.Host.RunFrames(5);

        // Has to cancel the wind-down. If that kept running, it would have disabled the engine
        // well before the three seconds are over; instead the engine is back at its idle 1500 rpm.
        _audio.StartCarAudio();
        _game.Host.RunSeconds(3f);

        Assert.True(engine.Enabled);
        Assert.Equal(1500f, engine.Rpm);
    }

    [Theory]
    [InlineData(0, "defaultPackSound", 6500f, 4)]
    [InlineData(1, "sportsPackSound", 8500f, 6)]
    [InlineData(2, "formulaPackSound", 13000f, 10)]
    [InlineData(3, "truckPackSound", 4500f, 6)]
    [InlineData(4, "monsterPackSound", 6000f, 8)]
    [InlineData(5, "nascarPackSound", 9500f, 8)]
    public void Each_pack_selects_its_own_engine_and_the_old_one_falls_silent(int packId, string field, float maxRpm, int cylinders)
    {
        // This is the engine of pack 0, so in the first row the old and the new engine are the
        // same object. It must still fall silent until StartCarAudio.
        var previous = RunningEngine();
        _audio.SetEngineSound(packId);

        // The field is looked up by name at run time, so renaming one in AudioSystem breaks this
        // test without a compile error.
        var expected = (EngineSynth)typeof(AudioSystem).GetField(field)!.GetValue(_audio)!;
        Assert.Same(expected, _audio.currentEngineSound);
        Assert.Equal((maxRpm, cylinders), (expected.MaxRpm, expected.Cylinders));
        Assert.False(previous.Enabled);
        _audio.StartCarAudio();
        Assert.True(expected.Enabled);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void An_unknown_pack_leaves_the_old_engine_selected_but_disabled(int packId)
    {
        var previous = RunningEngine();
        _audio.SetEngineSound(packId);

        // An id outside 0 to 5 changes no selection, yet the current engine is disabled before
        // that, so a bad id also ends in silence.
        Assert.Same(previous, _audio.currentEngineSound);
        Assert.False(previous.Enabled);
    }

    [Fact]
    public void Choosing_a_screech_leaves_the_game_random_stream_alone()
    {
        // With sound on, a screech must not shift the draws the game makes next (level shuffles, rewards).
        var random = _game.Host.World.Random;
        random.Reseed(5);
        for (var i = 0; i < 3; i++)
        {
            _audio.PlayTireScreech();
        }

        // A fresh generator with the same seed gives the first number of the sequence. Had a
        // screech drawn from the world's stream, the game would already be further along it.
        Assert.Equal(new SeededRandom(5).NextDouble(), random.NextDouble());
    }

    [Fact]
    public void The_tyre_screech_fades_in_to_035_and_fades_out_before_it_stops()
    {
        var source = _audio.driftAudioSource!;
        _audio.PlayTireScreech();
        Assert.Contains(source.Clip!, _audio.tireScreeches);
        Assert.Equal((true, 0f), (source.IsPlaying, source.Volume));

        _game.Host.RunSeconds(0.35f);
        // The fade-in is sampled halfway and again at 0.75 s, when it has settled at 0.35. The
        // fade-out is checked the same way: the source keeps playing while the volume drops, and
        // it stops only at zero.
        Assert.InRange(source.Volume, 0.05f, 0.34f);
        _game.Host.RunSeconds(0.4f);
        Assert.Equal(0.35f, source.Volume, 4);

        _audio.StopTireScreech();
        _game.Host.RunSeconds(0.35f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Volume, 0.01f, 0.3f);
        _game.Host.RunSeconds(0.4f);
        Assert.Equal((false, 0f), (source.IsPlaying, source.Volume));
    }

    [Fact]
    public void A_screech_started_during_a_fade_out_is_not_cut_by_it()
    {
        var source = _audio.driftAudioSource!;
        _audio.PlayTireScreech();
        _game.Host.RunSeconds(0.8f);
        _audio.StopTireScreech();
        // The new screech begins while the old one is still fading out. The old fade's stop must
        // be cancelled, or it would cut the new screech during the second that follows.
        _game.Host.RunSeconds(0.3f);

        _audio.PlayTireScreech();
        _game.Host.RunSeconds(1f);

        Assert.Equal((true, 0.35f), (source.IsPlaying, source.Volume));
    }

    [Fact]
    public void The_system_outlives_scene_loads_so_the_players_choice_holds_until_the_game_closes()
    {
        // The opposite of the remote value this game started with, so a system that read its
        // settings again would be noticed.
        _audio.SetSoundEnabled(false);
        var world = _game.Host.World;
        // The next scene brings its own audio system, as a real scene might; the surviving one
        // must win and the newcomer must be removed.
        world.Scenes.Catalogue.Register("Next", s => s.Create("Audio system").AddComponent<AudioSystem>());
        world.Scenes.LoadAsync("Next");
        _game.Host.RunFrames(5);

        Assert.Same(world.Scenes.Persistent, _audio.SceneObject.Scene);
        Assert.Same(_audio, AudioSystem.Instance);
        Assert.False(_audio.isSoundEnabled);
        var systems = new List<AudioSystem>();
        // Inactive objects are included so that a duplicate that was merely switched off would be
        // found as well.
        world.FindObjectsOfType(systems, includeInactive: true);
        Assert.Same(_audio, Assert.Single(systems));
    }

    /// <summary>
    /// Returns the game and the audio system for the caller to store, but sets _recorder itself. A
    /// null soundsOn leaves the sound setting out of the remote values.
    /// </summary>
    private (GameFixture Game, AudioSystem Audio) Start(bool? soundsOn)
    {
        var game = soundsOn is { } on ? new GameFixture(null, ("enable_sounds", on ? "true" : "false")) : new GameFixture();
        _recorder = new RecordingAudioOutput();
        // The recorder is installed before the audio system exists, so nothing it plays can go
        // unrecorded. The single step afterwards lets the new component start up before a test
        // uses it.
        AudioMixer.For(game.Host.World).Output = _recorder;
        var audio = game.Host.Scene.Create("Audio system").AddComponent<AudioSystem>();
        game.Host.Step();
        return (game, audio);
    }

    /// <summary>
    /// Full volume with duplicates refused, so playing a cue that is still sounding restarts it.
    /// </summary>
    private void Play(AudioType type) => _audio.PlayClipByType(type, 1f, true, false);

    /// <summary>
    /// Selects pack 0 and brings its engine up to an enabled state at the idle 1500 rpm, the
    /// starting point of the rpm sums in these tests. The pack has to be chosen first, because the
    /// other two calls act on the current engine.
    /// </summary>
    private EngineSynth RunningEngine()
    {
        _audio.SetEngineSound(0);
        _audio.StartEngineOnIdle();
        _audio.StartCarAudio();
        return _audio.currentEngineSound!;
    }

    private sealed class FixedStepCounter : Component
    {
        public int steps;

        protected override void FixedUpdate() => steps++;
    }
}
