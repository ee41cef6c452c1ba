namespace Redline.Engine.Audio;

/// <summary>Noise spectra for <see cref="SoundDesigner"/>: white is flat (hiss), pink falls 3 dB an octave (rush, rumble).</summary>
public enum NoiseColor
{
    White,
    Pink,
}
