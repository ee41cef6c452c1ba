/*
 * Checks the synthesised engine sound by measuring what comes out of the mixer: its pitch, smooth
 * changes, fade-out and silence. Engine adds a synth that sounds without a Play call, and the
 * tests then pull audio through the fixture. Settings glide to new values, so most checks first
 * render and discard a stretch to let the sound settle.
 */
using Redline.Engine.Audio;

namespace Redline.Engine.Tests.Audio;

public sealed class EngineSynthTests
{
    private readonly AudioFixture _audio = new();

    // Four cylinders fire twice a revolution: RPM ÷ 30 Hz.
    [Theory]
    [InlineData(900f, 0f)]
    [InlineData(1500f, 0.5f)]
    [InlineData(3000f, 1f)]
    [InlineData(6000f, 0.3f)]
    public void The_strongest_frequency_is_the_firing_frequency_and_rises_with_rpm(float rpm, float load)
    {
        var engine = Engine(rpm, load);
        // Thrown away so that the measurement starts after the glide to the set speed.
        _audio.Mono(0.3);

        // The cases fire at 30 to 200 Hz, well inside the scanned range.
        var heard = Signal.DominantFrequency(_audio.Mono(1.0), 15f, 600f);

        Assert.Equal(rpm / 30f, engine.FiringFrequency, 1e-3f);
        Assert.Equal(rpm / 30f, heard, 1.5f);
    }

    [Fact]
    public void Sudden_changes_glide_without_clicks()
    {
        var engine = Engine(6000f, 1f);
        _audio.Mono(0.3);
        // The engine's own waveform has steps, so its steady sound at 6000 sets the limit for the
        // changes below.
        var steady = Signal.MaxStep(_audio.Mono(0.5));

        // Streamed in device-sized blocks, as the backend pulls it, so a seam at a block edge would show.
        engine.Rpm = 1200f;
        engine.Load = 0f;
        engine.Volume = 0.2f;
        // Blocks is lazy, so the list must pull its samples here, before the settings change
        // again.
        var stream = new List<float>(Blocks(0.3));
        engine.Rpm = 6000f;
        engine.Load = 1f;
        engine.Volume = 1f;
        var changeStart = stream.Count;
        stream.AddRange(Blocks(0.2));
        var heard = stream.ToArray();

        Assert.True(Signal.MaxStep(heard) <= steady * 1.1f, $"largest step {Signal.MaxStep(heard)} against {steady} at a steady 6000");
        // Skips 4410 samples, 0.1 s, after the change so that the glide up is over; 6000 / 30
        // gives the 200 Hz expected.
        var settled = Signal.DominantFrequency(heard.AsSpan(changeStart + 4410), 15f, 600f);
        Assert.Equal(200f, settled, 10f);
    }

    [Fact]
    public void Disabling_fades_the_engine_out_and_the_mixer_lets_it_go()
    {
        var engine = Engine(3000f, 0.5f);
        _audio.Mono(0.2);
        var before = _audio.Mono(0.01);
        Assert.Equal(1, _audio.Mixer.VoiceCount);

        engine.Enabled = false;
        var fading = _audio.Mono(0.1);

        // The last sample before disabling and the first after it are neighbours, so a hard stop
        // would show as a gap between them.
        Assert.True(MathF.Abs(fading[0] - before[^1]) < 0.05f, "the engine stopped with a jump");
        Assert.True(Signal.Peak(Signal.Slice(fading, 0.08, 0.1)) < 1e-3f);
        // Once faded out, the voice must leave the mixer rather than go on as a silent one.
        Assert.Equal(0, _audio.Mixer.VoiceCount);
        Assert.All(_audio.Mono(0.05), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Volume_zero_and_a_stopped_engine_are_silent()
    {
        var muted = Engine(3000f, 1f);
        // Set before anything is mixed, so there is no louder level to glide down from and even
        // the first sample is zero.
        muted.Volume = 0f;
        Assert.All(_audio.Mono(0.2), s => Assert.Equal(0f, s));

        muted.Volume = 1f;
        muted.Rpm = 0f;
        // Gives the engine time to run down, since stopping is gradual too.
        _audio.Mono(0.3);
        Assert.True(Signal.Peak(_audio.Mono(0.1)) < 1e-3f);
        Assert.Equal(0f, muted.FiringFrequency);
    }

    private IEnumerable<float> Blocks(double seconds)
    {
        // Rounds up to whole blocks: 0.3 s is 13230 samples, which gives 26 blocks or 13312
        // samples.
        for (var done = 0; done < seconds * AudioClip.SampleRate; done += 512)
        {
            foreach (var sample in _audio.Mono(512))
            {
                yield return sample;
            }
        }
    }

    private EngineSynth Engine(float rpm, float load)
    {
        var engine = _audio.Object("engine").AddComponent<EngineSynth>();
        // Lies above 6000, the highest speed used in these tests.
        engine.MaxRpm = 7000f;
        engine.Rpm = rpm;
        engine.Load = load;
        return engine;
    }
}
