using Redline.Engine.Audio;
using Redline.Engine.Diagnostics;

namespace Redline;

/// <summary>
/// Passes the mix to another output and writes one log line per started clip
/// ("audio: played NAME (device|silent)"), so a run's log shows which cues sounded and whether a
/// device heard them. Clips start on player actions, not every frame, so the line costs nothing in
/// the steady state.
/// </summary>
public sealed class CueLoggingOutput(IAudioOutput inner) : IAudioOutput
{
    public bool IsAudible => inner.IsAudible;

    public void ClipStarted(in PlayedClip clip)
    {
        inner.ClipStarted(clip);
        EngineLog.Info($"audio: played {clip.Name} ({(inner.IsAudible ? "device" : "silent")})");
    }

    public void Pump(AudioMixer mixer) => inner.Pump(mixer);

    public void Dispose() => inner.Dispose();
}
