namespace Redline.Engine.Audio;

/// <summary>A fire-and-forget playback of a clip on an <see cref="AudioSource"/>, started by PlayOneShot.</summary>
internal struct OneShotVoice
{
    public AudioClip? Clip;
    public double Position;
    public float VolumeScale;
}
