namespace Redline.Engine.Effects;

/// <summary>
/// A number of particles emitted at once at <see cref="Time"/> seconds into each cycle, repeated
/// <see cref="Cycles"/> times (0: every <see cref="Interval"/> until the cycle ends).
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
