namespace Redline.Engine.Audio;

/// <summary>Oscillator shapes for <see cref="SoundDesigner"/>. Sine, triangle and saw start at zero, rising; square starts high.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
