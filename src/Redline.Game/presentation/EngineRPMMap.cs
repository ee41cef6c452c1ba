using Redline.Engine.Audio;

/// <summary>
/// Eight recorded engine clips by RPM band and the choice of one from a pitch (0 … 1). Kept as data for
/// sampled engines; the game's engines are synthesised, so nothing reads it at present.
/// </summary>
public sealed class EngineRPMMap
{
    public AudioClip? rpm600;
    public AudioClip? rpm1500;
    public AudioClip? rpm2000;
    public AudioClip? rpm2500;
    public AudioClip? rpm3000;
    public AudioClip? rpm4000;
    public AudioClip? rpm5000;
    public AudioClip? rpm6000;

    /// <summary>Each band includes its upper bound; a pitch that fits no band (NaN) gives <see cref="rpm600"/>.</summary>
    public AudioClip? GetRPMFromPitch(float pitch) => pitch switch
    {
        <= 0.3f => rpm600,
        <= 0.4f => rpm1500,
        <= 0.5f => rpm2000,
        <= 0.6f => rpm2500,
        <= 0.7f => rpm3000,
        <= 0.8f => rpm4000,
        <= 0.9f => rpm5000,
        > 0.9f => rpm6000,
        _ => rpm600,
    };
}
