using Redline.Engine.Core;

namespace Redline.Engine.Audio;

/// <summary>
/// Builds a sound cue in a few chained calls and turns it into an <see cref="AudioClip"/>. Every layer
/// (tone, sweep, chord, arpeggio, noise burst, another designer) is mixed into one timeline at its
/// <c>at</c> time in seconds; the sound is as long as its latest layer. Whole-sound steps (filters,
/// gain, fade, normalise) act on everything mixed so far. Noise comes from the designer's seed, so the
/// same calls with the same seed give the same samples. Meant for content building, not per frame.
/// <code>
/// var coin = new SoundDesigner("PickUpMoney", seed: 3)
///     .Arpeggio(Waveform.Square, [988f, 1319f], 0.06, Envelope.Pluck, volume: 0.5f)
///     .Noise(NoiseColor.White, 0.03, Envelope.Hit, volume: 0.2f, highPassHz: 4000f)
///     .Normalize()
///     .ToClip();
/// </code>
/// </summary>
public sealed class SoundDesigner
{
    private const int SampleRate = AudioClip.SampleRate;

    private readonly SeededRandom _random;
    private float[] _buffer = new float[SampleRate / 4];
    private int _length;

    public SoundDesigner(string name, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        _random = new SeededRandom(seed);
    }

    public string Name { get; }

    /// <summary>Seconds from the start to the end of the latest layer.</summary>
    public double Duration => _length / (double)SampleRate;

    /// <summary>The frequency <paramref name="semitones"/> above (or below, when negative) <paramref name="frequency"/>.</summary>
    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);

    public SoundDesigner Tone(Waveform wave, float frequency, double duration, Envelope envelope, float volume = 1f, double at = 0) =>
        Sweep(wave, frequency, frequency, duration, envelope, volume, at);

    /// <summary>A tone whose pitch glides evenly in musical terms (exponentially) from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public SoundDesigner Sweep(Waveform wave, float fromHz, float toHz, double duration, Envelope envelope, float volume = 1f, double at = 0)
    {
        var start = SampleIndex(at);
        var count = SampleIndex(duration);
        if (count == 0)
        {
            return this;
        }

        Reserve(start + count);
        var from = Math.Max(1d, fromHz);
        var ratio = Math.Max(1d, toHz) / from;
        var noteLength = (count - 1) / (double)SampleRate;
        var phase = 0d;
        for (var k = 0; k < count; k++)
        {
            var u = count > 1 ? k / (double)(count - 1) : 0d;
            var step = from * Math.Pow(ratio, u) / SampleRate;
            var sample = Oscillator(wave, phase, step) * volume * envelope.LevelAt(k / (double)SampleRate, noteLength);
            _buffer[start + k] += sample;
            phase += step;
            phase -= Math.Floor(phase);
        }

        _length = Math.Max(_length, start + count);
        return this;
    }

    /// <summary>Notes sounding together, each at <paramref name="volume"/> divided by the number of notes.</summary>
    public SoundDesigner Chord(Waveform wave, ReadOnlySpan<float> frequencies, double duration, Envelope envelope, float volume = 1f, double at = 0)
    {
        for (var i = 0; i < frequencies.Length; i++)
        {
            Tone(wave, frequencies[i], duration, envelope, volume / frequencies.Length, at);
        }

        return this;
    }

    /// <summary>Notes one after another, each <paramref name="noteLength"/> seconds, starting at <paramref name="at"/>.</summary>
    public SoundDesigner Arpeggio(Waveform wave, ReadOnlySpan<float> frequencies, double noteLength, Envelope envelope, float volume = 1f, double at = 0)
    {
        for (var i = 0; i < frequencies.Length; i++)
        {
            Tone(wave, frequencies[i], noteLength, envelope, volume, at + (i * noteLength));
        }

        return this;
    }

    /// <summary>A noise burst, optionally band-limited: frequencies above <paramref name="lowPassHz"/> and below <paramref name="highPassHz"/> are cut (0 leaves that side open).</summary>
    public SoundDesigner Noise(NoiseColor color, double duration, Envelope envelope, float volume = 1f, double at = 0, float lowPassHz = 0f, float highPassHz = 0f)
    {
        var start = SampleIndex(at);
        var count = SampleIndex(duration);
        if (count == 0)
        {
            return this;
        }

        Reserve(start + count);
        var lowPass = Biquad.LowPass(lowPassHz);
        var highPass = Biquad.HighPass(highPassHz);
        var pink = new PinkFilter();
        var noteLength = (count - 1) / (double)SampleRate;
        for (var k = 0; k < count; k++)
        {
            var sample = _random.Range(-1f, 1f);
            if (color == NoiseColor.Pink)
            {
                sample = pink.Process(sample);
            }

            if (highPassHz > 0f)
            {
                sample = highPass.Process(sample);
            }

            if (lowPassHz > 0f)
            {
                sample = lowPass.Process(sample);
            }

            _buffer[start + k] += sample * volume * envelope.LevelAt(k / (double)SampleRate, noteLength);
        }

        _length = Math.Max(_length, start + count);
        return this;
    }

    /// <summary>Mixes another design in, starting at <paramref name="at"/> seconds.</summary>
    public SoundDesigner Layer(SoundDesigner other, double at = 0, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        var start = SampleIndex(at);
        var count = other._length;
        Reserve(start + count);
        for (var k = 0; k < count; k++)
        {
            _buffer[start + k] += other._buffer[k] * volume;
        }

        _length = Math.Max(_length, start + count);
        return this;
    }

    /// <summary>Plays another design after this one ends, with <paramref name="gap"/> seconds between.</summary>
    public SoundDesigner Append(SoundDesigner other, double gap = 0, float volume = 1f) => Layer(other, Duration + Math.Max(0, gap), volume);

    /// <summary>Cuts what lies above <paramref name="cutoffHz"/> from everything so far.</summary>
    public SoundDesigner LowPass(float cutoffHz) => Filter(Biquad.LowPass(cutoffHz));

    /// <summary>Cuts what lies below <paramref name="cutoffHz"/> from everything so far.</summary>
    public SoundDesigner HighPass(float cutoffHz) => Filter(Biquad.HighPass(cutoffHz));

    public SoundDesigner Gain(float factor)
    {
        for (var k = 0; k < _length; k++)
        {
            _buffer[k] *= factor;
        }

        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> down to silence (after filtering, which can ring on).</summary>
    public SoundDesigner FadeOut(double seconds)
    {
        var count = Math.Min(_length, SampleIndex(seconds));
        for (var k = 0; k < count; k++)
        {
            var index = _length - count + k;
            _buffer[index] *= count > 1 ? 1f - (k / (float)(count - 1)) : 0f;
        }

        return this;
    }

    /// <summary>Scales the sound so its loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public SoundDesigner Normalize(float peak = 0.9f)
    {
        var max = 0f;
        for (var k = 0; k < _length; k++)
        {
            max = MathF.Max(max, MathF.Abs(_buffer[k]));
        }

        return max > 0f ? Gain(peak / max) : this;
    }

    public AudioClip ToClip() => new(Name, _buffer.AsSpan(0, _length).ToArray());

    private static int SampleIndex(double seconds) => (int)Math.Round(Math.Max(0d, seconds) * SampleRate);

    private static float Oscillator(Waveform wave, double phase, double step)
    {
        switch (wave)
        {
            case Waveform.Square:
                {
                    var half = (phase + 0.5d) % 1d;
                    var value = phase < 0.5d ? 1d : -1d;
                    return (float)(value + PolyBlep(phase, step) - PolyBlep(half, step));
                }

            case Waveform.Triangle:
                return (float)(1d - (4d * Math.Abs(((phase + 0.25d) % 1d) - 0.5d)));
            case Waveform.Saw:
                {
                    var ramp = (phase + 0.5d) % 1d;
                    return (float)((2d * ramp) - 1d - PolyBlep(ramp, step));
                }

            default:
                return (float)Math.Sin(phase * Math.Tau);
        }
    }

    /// <summary>Rounds off a waveform's jumps so square and saw do not alias into a harsh fizz.</summary>
    private static double PolyBlep(double t, double step)
    {
        if (step <= 0d)
        {
            return 0d;
        }

        if (t < step)
        {
            t /= step;
            return t + t - (t * t) - 1d;
        }

        if (t > 1d - step)
        {
            t = (t - 1d) / step;
            return (t * t) + t + t + 1d;
        }

        return 0d;
    }

    private SoundDesigner Filter(Biquad filter)
    {
        for (var k = 0; k < _length; k++)
        {
            _buffer[k] = filter.Process(_buffer[k]);
        }

        return this;
    }

    private void Reserve(int samples)
    {
        if (samples > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(samples, _buffer.Length * 2));
        }
    }
}
