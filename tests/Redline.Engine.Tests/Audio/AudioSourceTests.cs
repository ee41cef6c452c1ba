/*
 * Checks how one source plays its clip: looping, pitch, volume, pausing, one-shots and what stops
 * it. The tests start a source, pull exact numbers of frames and compare them with clips whose
 * samples are known. Frame counts matter, since each Mono call moves the playback position on.
 * xUnit creates the class anew for each test case, so the fixture is not shared between them.
 */
using Redline.Engine.Audio;

namespace Redline.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly AudioFixture _audio = new();

    [Fact]
    public void A_looping_source_wraps_to_the_start_and_one_that_does_not_loop_stops()
    {
        var clip = AudioFixture.Ramp(100);
        var looping = _audio.Source(clip, loop: true);
        looping.Play();

        var output = _audio.Mono(250);

        for (var k = 0; k < 250; k++)
        {
            // 250 frames of a 100-sample clip wrap twice and stop at sample 50, which is the
            // position Time gives below.
            Assert.Equal(clip.Samples[k % 100], output[k]);
        }

        Assert.True(looping.IsPlaying);
        Assert.Equal(50f / AudioClip.SampleRate, looping.Time, 1e-7f);

        looping.Loop = false;
        // Play on a source that is still playing starts over: continuing from sample 50 would
        // leave silence at index 99.
        looping.Play();
        var once = _audio.Mono(250);
        Assert.Equal(clip.Samples[99], once[99]);
        Assert.All(once[100..], s => Assert.Equal(0f, s));
        Assert.False(looping.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Pitch_scales_the_duration_down_and_the_frequency_up(float pitch)
    {
        var source = _audio.Source(AudioFixture.Sine(440f, 0.5f), pitch: pitch);
        source.Play();

        // Longer than the slowest case, where pitch 0.5 stretches the clip to 1 s.
        var output = _audio.Mono(1.2);

        // The last sample that isn't zero marks the end of the sound; a few samples of slack allow
        // for the sine ending close to zero.
        var sounding = Array.FindLastIndex(output, s => s != 0f) + 1;
        Assert.InRange(sounding, (0.5 * AudioClip.SampleRate / pitch) - 3, (0.5 * AudioClip.SampleRate / pitch) + 3);
        var crossingsPerSecond = Signal.ZeroCrossings(output.AsSpan(0, sounding)) / (sounding / (float)AudioClip.SampleRate);
        // A sine crosses zero twice a cycle, so 440 Hz gives 880 crossings a second, or 1760 at
        // pitch 2.
        Assert.Equal(880f * pitch, crossingsPerSecond, 880f * pitch * 0.01f);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void Volume_scales_the_output_and_zero_is_silent(float volume)
    {
        _audio.Source(AudioFixture.Sine(300f, 0.2f), volume: volume).Play();

        var output = _audio.Mono(0.2);

        // The sine peaks at 1, so the output's peak is the volume itself.
        Assert.Equal(volume, Signal.Peak(output), 1e-3f);
        if (volume == 0f)
        {
            // Silence must be exact, which the tolerance above would not show.
            Assert.All(output, s => Assert.Equal(0f, s));
        }
    }

    [Fact]
    public void A_volume_change_ramps_across_one_mix_instead_of_stepping()
    {
        var source = _audio.Source(AudioFixture.Constant(1f, 1f));
        source.Play();
        // Plays one block at full volume first, so the change has a level to ramp down from.
        _audio.Mono(512);

        source.Volume = 0f;
        var ramp = _audio.Mono(512);

        Assert.True(ramp[0] > 0.99f);
        // Falling from 1 to 0 over 512 frames takes steps of about 1/512; a sudden cut would be a
        // step of 1.
        Assert.True(Signal.MaxStep(ramp) < 1.5f / 512f, $"largest step {Signal.MaxStep(ramp)}");
        Assert.All(_audio.Mono(64), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pause_holds_the_position_unpause_resumes_it_and_stop_rewinds()
    {
        var clip = AudioFixture.Ramp(1000);
        var source = _audio.Source(clip);
        source.Play();
        _audio.Mono(100);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.All(_audio.Mono(300), s => Assert.Equal(0f, s));

        source.UnPause();
        // Samples 0 to 99 were heard before the pause, so 100 comes next; the 300 silent frames
        // must not have moved the position.
        Assert.Equal(clip.Samples[100], _audio.Mono(1)[0]);

        source.Stop();
        Assert.Equal(0f, source.Time);
        source.Play();
        // Compares the fifth sample because the ramp's first is 0, the same as silence.
        Assert.Equal(clip.Samples[4], _audio.Mono(5)[4]);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_without_replacing_it()
    {
        var bed = AudioFixture.Constant(1f, 0.1f, "bed");
        var shot = AudioFixture.Constant(0.01f, 0.2f, "shot");
        var source = _audio.Source(bed, volume: 0.5f);
        source.Play();
        source.PlayOneShot(shot);
        // Uses up 100 of the shot's 441 frames, so the two shots end at different times.
        _audio.Mono(100);
        source.PlayOneShot(shot, 0.5f);

        var output = _audio.Mono(441);

        Assert.Same(bed, source.Clip);
        // The bed, the first shot and the second at half volume sum to 0.4, and the source's
        // volume halves that to 0.2.
        Assert.Equal(0.5f * (0.1f + 0.2f + 0.1f), output[0], 1e-6f);
        // The first shot had 341 frames left, so by index 400 only the bed and the second shot
        // sound.
        Assert.Equal(0.5f * (0.1f + 0.1f), output[400], 1e-6f);
        // The second shot has also ended after its 441 frames, leaving the bed.
        Assert.Equal(0.5f * 0.1f, _audio.Mono(1)[0], 1e-6f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_source_that_is_not_enabled_plays_nothing_and_disabling_one_stops_it()
    {
        var clip = AudioFixture.Constant(1f, 0.5f);
        var off = _audio.Source(clip);
        off.Enabled = false;
        off.Play();
        Assert.False(off.IsPlaying);

        var on = _audio.Source(clip);
        on.Play();
        // Switches off the whole object rather than the component, which must stop the sound as
        // well.
        on.SceneObject.SetActive(false);
        Assert.False(on.IsPlaying);
        Assert.All(_audio.Mono(100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Changing_the_clip_stops_the_one_playing()
    {
        var source = _audio.Source(AudioFixture.Constant(1f, 0.5f));
        source.Play();
        // Assigning a clip stops playback and does not start the new one.
        source.Clip = AudioFixture.Constant(1f, 0.25f);

        Assert.False(source.IsPlaying);
        Assert.All(_audio.Mono(10), s => Assert.Equal(0f, s));
    }
}
