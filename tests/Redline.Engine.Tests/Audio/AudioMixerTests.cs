/*
 * Checks the mixer as a whole: summing, stereo output, clipping, the clock it follows without a
 * device, and what it reports to an output. The first two tests pull samples directly with Mix,
 * while the last two run the host's frames. Each test builds its own fixture, so no mixer state
 * carries over.
 */
using Redline.Engine.Audio;

namespace Redline.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Fact]
    public void The_mix_is_the_sum_of_its_sources()
    {
        // Each render uses a fresh fixture and creates both sources, so the runs differ only in
        // which sources are played. The noise has to come out the same each time for the sums to
        // match.
        static float[] Render(bool tone, bool hiss)
        {
            var audio = new AudioFixture();
            var toneSource = audio.Source(AudioFixture.Sine(440f, 0.2f), volume: 0.3f);
            var hissSource = audio.Source(new SoundDesigner("hiss", 9).Noise(NoiseColor.Pink, 0.2, Envelope.Pad).ToClip(), volume: 0.4f);
            if (tone)
            {
                toneSource.Play();
            }

            if (hiss)
            {
                hissSource.Play();
            }

            return audio.Mono(0.2);
        }

        var a = Render(true, false);
        var b = Render(false, true);
        var both = Render(true, true);

        // Guards against a false pass: two silent renders would add up correctly as well.
        Assert.True(Signal.Rms(a) > 0.1f && Signal.Rms(b) > 0.01f);
        for (var k = 0; k < both.Length; k++)
        {
            // This holds only while the sum stays within the clipping limit.
            Assert.Equal(a[k] + b[k], both[k], 1e-6f);
        }
    }

    [Fact]
    public void Stereo_carries_mono_sources_on_both_channels_with_master_volume_and_clipping()
    {
        var audio = new AudioFixture();
        audio.Source(AudioFixture.Constant(1f, 0.8f), volume: 1f).Play();
        audio.Source(AudioFixture.Constant(1f, 0.8f), volume: 1f).Play();
        // 64 values are 32 stereo frames.
        var stereo = new float[64];

        audio.Mixer.Mix(stereo);
        // The two sources add up to 1.6, which is clipped to 1.
        Assert.All(stereo, s => Assert.Equal(1f, s));

        audio.Mixer.MasterVolume = 0.5f;
        audio.Mixer.Mix(stereo);
        // 1.6 × 0.5 = 0.8 shows that the master volume applies before clipping; the other order
        // would give 0.5.
        Assert.All(stereo, s => Assert.Equal(0.8f, s, 1e-6f));
        // Two mixes of 32 frames each: frames are counted, not values.
        Assert.Equal(64, audio.Mixer.FramesPlayed);

        // 63 values can't be split into whole stereo frames.
        Assert.Throws<ArgumentException>(() => audio.Mixer.Mix(new float[63], 2));
    }

    // Without a device the mixer follows the frames' real time, so a clip ends on time even while the game is paused.
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(1f, 0f)]
    public void Headless_playback_advances_with_real_time(float pitch, float timeScale)
    {
        var audio = new AudioFixture();
        audio.Host.World.Time.TimeScale = timeScale;
        var source = audio.Source(AudioFixture.Constant(0.5f, 0.5f), pitch: pitch);
        source.Play();

        // Checks just before and just after the expected end: at pitch 2 the clip lasts 0.25 s, so
        // it must play at 0.2 s and be over at 0.3 s.
        audio.Host.RunSeconds((0.5f / pitch) - 0.05f);
        Assert.True(source.IsPlaying);
        audio.Host.RunSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_recording_output_lists_each_clip_started_with_its_time()
    {
        var audio = new AudioFixture();
        var recorder = new RecordingAudioOutput();
        audio.Mixer.Output = recorder;
        var gate = AudioFixture.Constant(0.05f, 0.5f, "GatePositive");
        var coin = AudioFixture.Constant(0.05f, 0.5f, "PickUpMoney");
        var source = audio.Source(gate, volume: 0.7f);
        var muted = audio.Source(gate);
        // A disabled source must leave no entry, so the list below holds two clips although Play
        // is called on this one too.
        muted.Enabled = false;

        audio.Host.RunFrames(3);
        source.Play();
        muted.Play();
        audio.Host.RunFrames(2);
        source.PlayOneShot(coin, 0.5f);

        // The clips start after 3 and 5 frames, and the one-shot's volume is the source's times
        // its own: 0.7 × 0.5 = 0.35.
        Assert.Equal(
            [new PlayedClip("GatePositive", 3 * audio.Host.FrameDelta, 3, 0.7f), new PlayedClip("PickUpMoney", 5 * audio.Host.FrameDelta, 5, 0.35f)],
            recorder.Played,
            (x, y) => x.Name == y.Name && x.Frame == y.Frame && Math.Abs(x.Time - y.Time) < 1e-6 && Math.Abs(x.Volume - y.Volume) < 1e-6);
        Assert.True(recorder.WasPlayed("PickUpMoney"));
        Assert.Equal(0, recorder.Count("HitWall"));
    }
}
