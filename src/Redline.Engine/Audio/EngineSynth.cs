using Redline.Engine.Core;

namespace Redline.Engine.Audio;

/// <summary>
/// A car engine synthesised as it plays, driven by <see cref="Rpm"/> and <see cref="Load"/> (throttle).
/// The sound is the firing frequency (RPM ÷ 60 × cylinders ÷ 2) with a few harmonics and a half-order
/// rumble, plus low-passed noise pulsing with each firing; more load is brighter and rougher. RPM, load
/// and volume glide sample by sample (about 40 ms for RPM and load, 10 ms for volume) and the oscillators
/// never restart, so sudden changes do not click. The level falls away below 300 RPM and is silent below 50.
/// Registers with the world's <see cref="AudioMixer"/> in OnEnable and fades in; OnDisable fades it out,
/// after which the mixer lets it go.
/// </summary>
public sealed class EngineSynth : Component, IMixerVoice
{
    private const float RpmGlideSeconds = 0.04f;
    private const float VolumeGlideSeconds = 0.01f;
    private const float Silence = 1e-4f;
    private const float StallRpm = 50f;

    private static readonly float RpmGlide = 1f - MathF.Exp(-1f / (AudioClip.SampleRate * RpmGlideSeconds));
    private static readonly float VolumeGlide = 1f - MathF.Exp(-1f / (AudioClip.SampleRate * VolumeGlideSeconds));

    private AudioMixer? _mixer;
    private bool _registered;
    private bool _released;
    private float _maxRpm = 7000f;
    private float _targetRpm = 800f;
    private float _targetLoad;
    private float _volume = 1f;
    private int _cylinders = 4;
    private float _rpm;
    private float _load;
    private float _gain;
    private double _phase;
    private double _subPhase;
    private float _noiseLowPass;
    private uint _noiseState = 0x9E3779B9u;

    /// <summary>Engine speed the sound glides to, 0 … <see cref="MaxRpm"/>.</summary>
    public float Rpm
    {
        get => _targetRpm;
        set => _targetRpm = float.IsFinite(value) ? Math.Clamp(value, 0f, _maxRpm) : 0f;
    }

    /// <summary>The engine's limit; <see cref="Rpm"/> never goes above it.</summary>
    public float MaxRpm
    {
        get => _maxRpm;
        set
        {
            _maxRpm = float.IsFinite(value) ? Math.Max(1f, value) : 7000f;
            _targetRpm = Math.Min(_targetRpm, _maxRpm);
        }
    }

    /// <summary>Throttle, 0 … 1.</summary>
    public float Load
    {
        get => _targetLoad;
        set => _targetLoad = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>0 … 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>1 … 16; with the RPM this sets the firing frequency.</summary>
    public int Cylinders
    {
        get => _cylinders;
        set => _cylinders = Math.Clamp(value, 1, 16);
    }

    /// <summary>The firing frequency in Hz at the target RPM: the pitch one hears.</summary>
    public float FiringFrequency => FiringFrequencyAt(_targetRpm);

    bool IMixerVoice.Render(Span<float> output, int channels)
    {
        var frames = output.Length / channels;
        var targetGain = _released ? 0f : _volume;
        var cutoff = 200f + (6f * FiringFrequency);
        var noiseCoefficient = 1f - MathF.Exp(-MathF.Tau * cutoff / AudioClip.SampleRate);
        for (var frame = 0; frame < frames; frame++)
        {
            _rpm += (_targetRpm - _rpm) * RpmGlide;
            _load += (_targetLoad - _load) * RpmGlide;
            _gain += (targetGain - _gain) * VolumeGlide;

            var step = FiringFrequencyAt(_rpm) / (double)AudioClip.SampleRate;
            _phase += step;
            if (_phase >= 1d)
            {
                _phase -= 1d;
            }

            _subPhase += step * 0.5d;
            if (_subPhase >= 1d)
            {
                _subPhase -= 1d;
            }

            var angle = (float)(_phase * Math.Tau);
            var brightness = 0.5f + (0.7f * _load);
            var tone = MathF.Sin(angle)
                + (brightness * ((0.45f * MathF.Sin(2f * angle)) + (0.25f * MathF.Sin(3f * angle)) + (0.12f * MathF.Sin(4f * angle))))
                + (0.3f * MathF.Sin((float)(_subPhase * Math.Tau)));

            _noiseLowPass += (NextNoise() - _noiseLowPass) * noiseCoefficient;
            var pulse = 0.5f + (0.5f * MathF.Cos(angle));
            var noise = _noiseLowPass * pulse * (0.3f + (0.9f * _load));

            var level = _gain * Math.Clamp((_rpm - StallRpm) / 250f, 0f, 1f);
            var sample = level * 0.22f * (tone + (1.5f * noise));
            var offset = frame * channels;
            for (var c = 0; c < channels; c++)
            {
                output[offset + c] += sample;
            }
        }

        return KeepOrRelease();
    }

    bool IMixerVoice.Skip(int frames)
    {
        if (_released)
        {
            _gain = 0f;
            return KeepOrRelease();
        }

        _rpm = _targetRpm;
        _load = _targetLoad;
        _gain = _volume;
        var cycles = FiringFrequencyAt(_rpm) * (double)frames / AudioClip.SampleRate;
        _phase = (_phase + cycles) % 1d;
        _subPhase = (_subPhase + (cycles * 0.5d)) % 1d;
        return true;
    }

    protected override void OnEnable()
    {
        if (!_registered)
        {
            // A fresh start sounds at the current RPM straight away but fades in from silence.
            _rpm = _targetRpm;
            _load = _targetLoad;
            _gain = 0f;
            _registered = true;
        }

        _released = false;
        _mixer = AudioMixer.For(World);
        _mixer.Add(this);
    }

    protected override void OnDisable() => _released = true;

    private float FiringFrequencyAt(float rpm) => rpm / 60f * _cylinders * 0.5f;

    private bool KeepOrRelease()
    {
        if (_released && _gain < Silence)
        {
            _registered = false;
            return false;
        }

        return true;
    }

    private float NextNoise()
    {
        // xorshift32: cheap, and the same every run.
        var x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return (x * (2f / uint.MaxValue)) - 1f;
    }
}
