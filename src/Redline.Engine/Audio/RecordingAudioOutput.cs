namespace Redline.Engine.Audio;

/// <summary>
/// A silent output for tests that remembers every clip started, in order, so a test can assert that a cue
/// was played. Playback advances with the frame's real time, as with <see cref="NullAudioOutput"/>.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<PlayedClip> _played = [];

    public IReadOnlyList<PlayedClip> Played => _played;

    public bool IsAudible => false;

    public bool WasPlayed(string clipName) => Count(clipName) > 0;

    public int Count(string clipName)
    {
        var count = 0;
        foreach (var clip in _played)
        {
            if (clip.Name == clipName)
            {
                count++;
            }
        }

        return count;
    }

    public void Clear() => _played.Clear();

    public void ClipStarted(in PlayedClip clip) => _played.Add(clip);

    public void Pump(AudioMixer mixer) => mixer.AdvanceByFrameTime();

    public void Dispose()
    {
    }
}
