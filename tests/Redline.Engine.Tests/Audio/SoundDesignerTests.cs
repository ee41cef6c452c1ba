/*
 * Builds short clips through SoundDesigner's chained calls, turns each into samples with ToClip,
 * and measures the samples instead of comparing them with stored audio. The Signal helpers do the
 * measuring: zero crossings stand in for pitch and brightness, Peak for level, Slice for picking a
 * time window. Expected counts come from two crossings per cycle, with a small margin for the ends
 * of a window. LevelAt is also checked directly, without rendering a clip.
 */
using Redline.Engine.Audio;

namespace Redline.Engine.Tests.Audio;

public sealed class SoundDesignerTests
{
    /// <summary>
    /// Attack 0.01 s, no decay, full sustain, release 0.01 s. The level stays at 1 apart from the
    /// first and last 10 ms, so the envelope barely disturbs peak and crossing measurements.
    /// </summary>
    private static readonly Envelope Held = new(0.01f, 0f, 1f, 0.01f);

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_440_hz_tone_crosses_zero_880_times_a_second(Waveform wave)
    {
        var clip = new SoundDesigner("a4").Tone(wave, 440f, 1.0, Held).ToClip();

        Assert.Equal(1f, clip.Length, 1e-4f);
        // 440 cycles in one second with two crossings each gives 880.
        Assert.InRange(Signal.ZeroCrossings(clip.Samples), 878, 882);
        Assert.InRange(Signal.Peak(clip.Samples), 0.9f, 1.1f);
    }

    /// <summary>
    /// Each envelope is paired with a duration in seconds. The last pair asks for 0.6 s of stages
    /// in a 0.3 s note, so it also covers stages that have to shrink.
    /// </summary>
    public static TheoryData<Envelope, double> Envelopes => new()
    {
        { Envelope.Pluck, 0.3 },
        { Envelope.Hit, 0.2 },
        { Envelope.Blip, 0.1 },
        { Envelope.Pad, 0.8 },
        { new Envelope(0.2f, 0.2f, 0.5f, 0.2f), 0.3 },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Every_envelope_rises_from_silence_and_dies_to_silence_by_the_end(Envelope envelope, double duration)
    {
        var samples = new SoundDesigner("note").Tone(Waveform.Sine, 660f, duration, envelope).ToClip().Samples.ToArray();

        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        Assert.True(Signal.Peak(samples) > 0.2f);
        // A final sample of zero could hide an abrupt cut, so the nine samples up to the end must
        // also stay under 2% of the peak.
        var tail = samples.AsSpan(samples.Length - 9);
        Assert.True(Signal.Peak(tail) < 0.02f * Signal.Peak(samples), $"the last 0.2 ms peaks at {Signal.Peak(tail)}");
    }

    [Fact]
    public void Envelope_levels_follow_attack_decay_sustain_and_release()
    {
        var envelope = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);

        // Halfway through the 0.1 s attack the level is 0.5; halfway through the decay from 1 to
        // 0.5 it is 0.75.
        Assert.Equal(0.5f, envelope.LevelAt(0.05, 1.0), 1e-5f);
        Assert.Equal(1f, envelope.LevelAt(0.1, 1.0), 1e-5f);
        Assert.Equal(0.75f, envelope.LevelAt(0.15, 1.0), 1e-5f);
        Assert.Equal(0.5f, envelope.LevelAt(0.5, 1.0), 1e-5f);
        // Release is counted back from the end: it starts at 1.0 - 0.2 = 0.8 s, so 0.9 s is
        // halfway down from the 0.5 sustain.
        Assert.Equal(0.25f, envelope.LevelAt(0.9, 1.0), 1e-5f);
        Assert.Equal(0f, envelope.LevelAt(1.0, 1.0));

        // Too short for all three stages: they shrink in proportion (here to half).
        Assert.Equal(1f, envelope.LevelAt(0.05, 0.2), 1e-5f);
    }

    [Fact]
    public void Layers_mix_at_their_start_times_and_append_plays_after_the_end()
    {
        var blip = new SoundDesigner("blip").Tone(Waveform.Sine, 1000f, 0.1, Held);
        var clip = new SoundDesigner("pair")
            .Tone(Waveform.Sine, 500f, 0.2, Held)
            .Layer(blip, at: 0.05)
            .Append(blip, gap: 0.1)
            .ToClip();

        // The layered blip ends at 0.15 s, inside the 0.2 s tone, and adds no length. The appended
        // one starts after the gap at 0.3 s and ends at 0.4 s.
        Assert.Equal(0.4f, clip.Length, 1e-4f);
        var samples = clip.Samples.ToArray();
        Assert.InRange(Signal.ZeroCrossings(Signal.Slice(samples, 0.0, 0.05)), 48, 52);
        // Both tones are at full level in this window. A peak above 1.5 shows that layers are
        // summed, neither averaged nor clipped at 1.
        Assert.InRange(Signal.Peak(Signal.Slice(samples, 0.07, 0.13)), 1.5f, 2.01f);
        Assert.Equal(0f, Signal.Peak(Signal.Slice(samples, 0.201, 0.3)));
        // The appended blip alone: 1000 Hz for 0.1 s gives 200 crossings, against 50 for the 500
        // Hz tone in the first 0.05 s.
        Assert.InRange(Signal.ZeroCrossings(Signal.Slice(samples, 0.3, 0.4)), 198, 202);
    }

    [Fact]
    public void A_sweep_glides_and_an_arpeggio_steps_through_its_notes()
    {
        var sweep = new SoundDesigner("rise").Sweep(Waveform.Sine, 200f, 800f, 1.0, Held).ToClip().Samples.ToArray();
        var first = Signal.ZeroCrossings(Signal.Slice(sweep, 0.0, 0.1));
        // A steady 800 Hz would give 160 crossings here; the upper limit of 154 requires the pitch
        // to be still climbing towards its end value.
        var last = Signal.ZeroCrossings(Signal.Slice(sweep, 0.9, 1.0));
        Assert.InRange(first, 40, 46);
        Assert.InRange(last, 145, 154);

        // Transposing by 12 semitones doubles 440 Hz to 880 Hz. The 0.25 s is the length of each
        // note, so the slices hold 220 and 440 crossings.
        var arpeggio = new SoundDesigner("arp").Arpeggio(Waveform.Triangle, [440f, SoundDesigner.Transpose(440f, 12f)], 0.25, Held).ToClip().Samples.ToArray();
        Assert.InRange(Signal.ZeroCrossings(Signal.Slice(arpeggio, 0.0, 0.25)), 218, 222);
        Assert.InRange(Signal.ZeroCrossings(Signal.Slice(arpeggio, 0.25, 0.5)), 438, 442);
    }

    [Fact]
    public void A_chord_holds_every_note_within_full_scale()
    {
        var clip = new SoundDesigner("chord").Chord(Waveform.Sine, [300f, 400f, 500f], 0.5, Held).ToClip().Samples.ToArray();

        // Three full-level sines simply added would peak well above 1, so this range requires the
        // chord to scale its notes down.
        Assert.InRange(Signal.Peak(clip), 0.8f, 1.0f);
        Assert.Equal(400f, Signal.DominantFrequency(Signal.Slice(clip, 0, 0.5), 350f, 450f), 1f);
        Assert.Equal(500f, Signal.DominantFrequency(Signal.Slice(clip, 0, 0.5), 450f, 600f), 1f);
    }

    [Fact]
    public void Noise_replays_for_a_seed_and_its_colour_and_filters_shape_the_spectrum()
    {
        // Builds a new designer on every call, so two bursts share no random state and only the
        // seed and the arguments can make them differ.
        static float[] Burst(int seed, NoiseColor color, float lowPass = 0f, float highPass = 0f) =>
            new SoundDesigner("hiss", seed).Noise(color, 0.5, Held, lowPassHz: lowPass, highPassHz: highPass).ToClip().Samples.ToArray();

        Assert.Equal(Burst(4, NoiseColor.White), Burst(4, NoiseColor.White));
        Assert.NotEqual(Burst(4, NoiseColor.White), Burst(5, NoiseColor.White));

        // Crossings rise with high-frequency content: pink noise and a low-pass must lower the
        // count from the white burst, and a high-pass must raise it.
        var white = Signal.ZeroCrossings(Burst(4, NoiseColor.White));
        var pink = Signal.ZeroCrossings(Burst(4, NoiseColor.Pink));
        var dull = Signal.ZeroCrossings(Burst(4, NoiseColor.White, lowPass: 500f));
        var bright = Signal.ZeroCrossings(Burst(4, NoiseColor.White, highPass: 8000f));
        Assert.True(pink < white * 0.7, $"pink {pink} vs white {white}");
        Assert.True(dull < white * 0.2, $"low-passed {dull} vs white {white}");
        Assert.True(bright > white, $"high-passed {bright} vs white {white}");
    }

    [Fact]
    public void Normalise_brings_the_peak_to_the_target_and_leaves_silence_alone()
    {
        // Volume 3 starts above full scale and 0.01 far below it, so normalising has to work both
        // downwards and upwards.
        var loud = new SoundDesigner("loud").Tone(Waveform.Square, 200f, 0.2, Held, volume: 3f).Normalize(0.8f).ToClip();
        var quiet = new SoundDesigner("quiet").Tone(Waveform.Sine, 200f, 0.2, Held, volume: 0.01f).Normalize(0.8f).ToClip();
        // A silent clip has a peak of zero, which no gain can bring to a target; it must stay at
        // zero and keep its length.
        var silent = new SoundDesigner("silent").Tone(Waveform.Sine, 200f, 0.2, Held, volume: 0f).Normalize().ToClip();

        Assert.Equal(0.8f, Signal.Peak(loud.Samples), 1e-5f);
        Assert.Equal(0.8f, Signal.Peak(quiet.Samples), 1e-5f);
        Assert.Equal(0f, Signal.Peak(silent.Samples));
        Assert.Equal(0.2f, silent.Length, 1e-4f);
    }
}
