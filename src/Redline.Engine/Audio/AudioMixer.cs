using System.Runtime.CompilerServices;
using Redline.Engine.Core;

namespace Redline.Engine.Audio;

/// <summary>
/// A world's mixer: every enabled <see cref="AudioSource"/> and <see cref="EngineSynth"/> registers here.
/// <see cref="Mix"/> sums what they play (resampled for pitch) into an interleaved float buffer, applies
/// <see cref="MasterVolume"/>, clips to ±1 and moves playback on. Once per frame, after LateUpdate, the
/// mixer hands itself to its <see cref="Output"/>, which either pulls frames for a device or advances
/// playback by the frame's real time. Scaled time does not matter here: sound goes on while the game is paused.
/// Main thread only; nothing here allocates once the voices are registered.
/// </summary>
public sealed class AudioMixer : IPostLateUpdate
{
    public const int SampleRate = AudioClip.SampleRate;

    private static readonly ConditionalWeakTable<World, AudioMixer> Mixers = new();

    private readonly World _world;
    private readonly List<IMixerVoice> _voices = [];
    private IAudioOutput _output = new NullAudioOutput();
    private double _pendingFrames;

    private AudioMixer(World world)
    {
        _world = world;
        world.AddPostLateUpdate(this);
    }

    /// <summary>Where the sound goes; silent until a host attaches a device. The host owns and disposes it.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set => _output = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Scales the whole mix.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Real (unscaled) seconds of the frame being run: how much sound the frame stands for.</summary>
    public float FrameDeltaTime => _world.Time.UnscaledDeltaTime;

    /// <summary>Frames mixed or skipped since the mixer was made: the audio clock.</summary>
    public long FramesPlayed { get; private set; }

    internal int VoiceCount => _voices.Count;

    /// <summary>The mixer of a world, made (and registered with it) on first use.</summary>
    public static AudioMixer For(World world) => Mixers.GetValue(world, static w => new AudioMixer(w));

    /// <summary>
    /// Overwrites <paramref name="output"/> with the next <c>output.Length / channels</c> frames of the mix,
    /// interleaved with <paramref name="channels"/> samples a frame (1 mono, 2 stereo; mono sources feed every channel).
    /// </summary>
    public void Mix(Span<float> output, int channels = 2)
    {
        if (channels < 1 || output.Length % channels != 0)
        {
            throw new ArgumentException($"A buffer of {output.Length} samples does not hold whole frames of {channels} channels.", nameof(output));
        }

        output.Clear();
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (!_voices[i].Render(output, channels))
            {
                _voices.RemoveAt(i);
            }
        }

        var master = MasterVolume;
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i] * master, -1f, 1f);
        }

        FramesPlayed += output.Length / channels;
    }

    /// <summary>Moves playback on by <paramref name="frames"/> without computing any sound.</summary>
    public void Skip(int frames)
    {
        if (frames <= 0)
        {
            return;
        }

        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (!_voices[i].Skip(frames))
            {
                _voices.RemoveAt(i);
            }
        }

        FramesPlayed += frames;
    }

    /// <summary>Moves playback on by this frame's real (unscaled) time; what silent outputs do each frame.</summary>
    public void AdvanceByFrameTime()
    {
        _pendingFrames += FrameDeltaTime * (double)SampleRate;
        var frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        Skip(frames);
    }

    public void PostLateUpdate() => _output.Pump(this);

    internal void Add(IMixerVoice voice)
    {
        if (!_voices.Contains(voice))
        {
            _voices.Add(voice);
        }
    }

    internal void Remove(IMixerVoice voice) => _voices.Remove(voice);

    internal void NotifyStarted(AudioClip clip, float volume) =>
        _output.ClipStarted(new PlayedClip(clip.Name, _world.Time.UnscaledTime, _world.Time.FrameCount, volume));
}
