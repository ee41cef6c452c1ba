using Redline.Engine.Core;

namespace Redline.Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/> with a volume, a pitch (a speed factor: 2 plays an octave up in half
/// the time) and an optional loop, plus up to eight overlapping one-shots. Not positional.
/// The source registers with its world's <see cref="AudioMixer"/> in OnEnable; OnDisable stops it and
/// removes it. Play on a source that is not enabled and live does nothing. Playback moves on when the mixer
/// mixes or skips (once per frame in every host), so <see cref="IsPlaying"/> turns false on the first frame
/// after the clip has run out. Volume changes are ramped across one mix so they do not click.
/// </summary>
public sealed class AudioSource : Component, IMixerVoice
{
    private const int MaxOneShots = 8;
    private const float MinPitch = 0.01f;
    private const float MaxPitch = 4f;

    private readonly OneShotVoice[] _oneShots = new OneShotVoice[MaxOneShots];
    private AudioMixer? _mixer;
    private AudioClip? _clip;
    private double _position;
    private bool _playing;
    private bool _paused;
    private int _oneShotCount;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _lastGain;

    /// <summary>The clip Play starts; changing it stops the clip that was playing (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
            {
                return;
            }

            _clip = value;
            _playing = false;
            _position = 0;
        }
    }

    /// <summary>0 … 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed, 0.01 … 4; pitch and duration change together.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>True while the clip or any one-shot is sounding (false while paused).</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShotCount > 0);

    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => (float)(_position / AudioClip.SampleRate);
        set
        {
            var samples = _clip?.SampleCount ?? 0;
            _position = samples == 0 ? 0 : Math.Clamp(value * (double)AudioClip.SampleRate, 0, samples - 1);
        }
    }

    /// <summary>Starts the clip from the beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        if (_mixer is null || _clip is null)
        {
            return;
        }

        _position = 0;
        _playing = true;
        _paused = false;
        _lastGain = _volume;
        _mixer.NotifyStarted(_clip, _volume);
    }

    /// <summary>
    /// Plays a clip over whatever this source is playing, at the source's volume times <paramref name="volumeScale"/>;
    /// past eight the oldest one-shot gives way. On a paused source it waits for UnPause.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_mixer is null || clip.SampleCount == 0)
        {
            return;
        }

        var slot = 0;
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i].Clip is null)
            {
                slot = i;
                break;
            }

            if (_oneShots[i].Position > _oneShots[slot].Position)
            {
                slot = i;
            }
        }

        if (_oneShots[slot].Clip is null)
        {
            _oneShotCount++;
        }

        _oneShots[slot] = new OneShotVoice { Clip = clip, Position = 0, VolumeScale = Math.Clamp(volumeScale, 0f, 1f) };
        if (!_playing)
        {
            _lastGain = _volume;
        }

        _mixer.NotifyStarted(clip, _volume * volumeScale);
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _position = 0;
        Array.Clear(_oneShots);
        _oneShotCount = 0;
    }

    /// <summary>Holds the clip and one-shots where they are until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (_playing || _oneShotCount > 0)
        {
            _paused = true;
        }
    }

    public void UnPause() => _paused = false;

    bool IMixerVoice.Render(Span<float> output, int channels)
    {
        if (_paused || (!_playing && _oneShotCount == 0))
        {
            return true;
        }

        var gainStart = _lastGain;
        var gainEnd = _volume;
        _lastGain = gainEnd;
        if (_playing && _clip is not null)
        {
            _playing = RenderClip(_clip.Data, ref _position, gainStart, gainEnd, Loop, output, channels);
        }

        for (var i = 0; i < MaxOneShots; i++)
        {
            ref var shot = ref _oneShots[i];
            if (shot.Clip is null)
            {
                continue;
            }

            if (!RenderClip(shot.Clip.Data, ref shot.Position, gainStart * shot.VolumeScale, gainEnd * shot.VolumeScale, false, output, channels))
            {
                shot = default;
                _oneShotCount--;
            }
        }

        return true;
    }

    bool IMixerVoice.Skip(int frames)
    {
        if (_paused)
        {
            return true;
        }

        var advance = frames * (double)_pitch;
        if (_playing && _clip is not null)
        {
            _position += advance;
            var length = _clip.SampleCount;
            if (_position >= length)
            {
                if (Loop && length > 0)
                {
                    _position %= length;
                }
                else
                {
                    _playing = false;
                    _position = 0;
                }
            }
        }

        for (var i = 0; i < MaxOneShots; i++)
        {
            ref var shot = ref _oneShots[i];
            if (shot.Clip is null)
            {
                continue;
            }

            shot.Position += advance;
            if (shot.Position >= shot.Clip.SampleCount)
            {
                shot = default;
                _oneShotCount--;
            }
        }

        _lastGain = _volume;
        return true;
    }

    protected override void OnEnable()
    {
        _mixer = AudioMixer.For(World);
        _mixer.Add(this);
    }

    protected override void OnDisable()
    {
        Stop();
        _mixer?.Remove(this);
        _mixer = null;
    }

    /// <summary>Adds one clip's next frames, linearly resampled; returns false when a clip that does not loop has run out.</summary>
    private bool RenderClip(float[] data, ref double position, float gainStart, float gainEnd, bool loop, Span<float> output, int channels)
    {
        var length = data.Length;
        if (length == 0)
        {
            return false;
        }

        var frames = output.Length / channels;
        var step = (double)_pitch;
        var gainStep = frames > 0 ? (gainEnd - gainStart) / frames : 0f;
        var gain = gainStart;
        var pos = position;
        for (var frame = 0; frame < frames; frame++)
        {
            var index = (int)pos;
            var fraction = (float)(pos - index);
            var a = data[index];
            var b = index + 1 < length ? data[index + 1] : (loop ? data[0] : 0f);
            var sample = (a + ((b - a) * fraction)) * gain;
            var offset = frame * channels;
            for (var c = 0; c < channels; c++)
            {
                output[offset + c] += sample;
            }

            gain += gainStep;
            pos += step;
            if (pos >= length)
            {
                if (!loop)
                {
                    position = 0;
                    return false;
                }

                pos %= length;
            }
        }

        position = pos;
        return true;
    }
}
