namespace Redline.Engine.Audio;

/// <summary>The silent output of headless runs: playback advances with the frame's real time and nothing is heard.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public bool IsAudible => false;

    public void ClipStarted(in PlayedClip clip)
    {
    }

    public void Pump(AudioMixer mixer) => mixer.AdvanceByFrameTime();

    public void Dispose()
    {
    }
}
