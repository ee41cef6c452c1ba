namespace Redline.Engine.Audio;

/// <summary>A clip that started playing: its name, the world's unscaled time and frame at the call, and the volume asked for.</summary>
public readonly record struct PlayedClip(string Name, double Time, long Frame, float Volume);
