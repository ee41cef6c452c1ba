namespace Redline.Engine.Audio;

/// <summary>
/// Something the <see cref="AudioMixer"/> pulls sound from. Called on the main thread, from the mixer only.
/// Both methods return false when the voice has finished for good and the mixer should drop it.
/// </summary>
internal interface IMixerVoice
{
    /// <summary>Adds this voice's next frames to <paramref name="output"/> (interleaved, <paramref name="channels"/> per frame).</summary>
    bool Render(Span<float> output, int channels);

    /// <summary>Moves on by <paramref name="frames"/> as if they had been rendered, without computing them.</summary>
    bool Skip(int frames);
}
