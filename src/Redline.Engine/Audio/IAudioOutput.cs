namespace Redline.Engine.Audio;

/// <summary>
/// Where a world's <see cref="AudioMixer"/> sends its sound: a device in the window build, nothing
/// (or a recorder) in headless runs and tests. The mixer calls <see cref="Pump"/> once per frame after
/// LateUpdate on the main thread; an output that plays for real pulls frames with
/// <see cref="AudioMixer.Mix"/>, any other advances playback by the frame's real time with
/// <see cref="AudioMixer.AdvanceByFrameTime"/> so clips still end on time.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when the sound reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>A source started a clip (with Play or PlayOneShot).</summary>
    void ClipStarted(in PlayedClip clip);

    void Pump(AudioMixer mixer);
}
