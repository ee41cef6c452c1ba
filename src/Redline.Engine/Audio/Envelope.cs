namespace Redline.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release shape for one note: rises from silence to full over <see cref="Attack"/>
/// seconds, falls to the <see cref="Sustain"/> level (0 … 1) over <see cref="Decay"/>, holds, and fades to
/// silence over the last <see cref="Release"/> seconds of the note, reaching exactly zero at its end.
/// When a note is shorter than attack, decay and release together, all three shrink in proportion.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A quick strike that dies away: clicks, ticks, plucks.</summary>
    public static Envelope Pluck => new(0.002f, 0.08f, 0.3f, 0.06f);

    /// <summary>Full level at once, falling straight back: hits and impacts.</summary>
    public static Envelope Hit => new(0.001f, 0.04f, 0.2f, 0.1f);

    /// <summary>A short fade at each end around a held tone: blips, beeps.</summary>
    public static Envelope Blip => new(0.004f, 0.02f, 0.8f, 0.02f);

    /// <summary>Soft in, held, soft out: chords, swells.</summary>
    public static Envelope Pad => new(0.03f, 0.1f, 0.8f, 0.12f);

    /// <summary>Level (0 … 1) at <paramref name="time"/> seconds into a note of <paramref name="duration"/> seconds.</summary>
    public float LevelAt(double time, double duration)
    {
        if (duration <= 0 || time < 0 || time >= duration)
        {
            return 0f;
        }

        var attack = Math.Max(0, (double)Attack);
        var decay = Math.Max(0, (double)Decay);
        var release = Math.Max(0, (double)Release);
        var total = attack + decay + release;
        if (total > duration)
        {
            var scale = duration / total;
            attack *= scale;
            decay *= scale;
            release *= scale;
        }

        var releaseStart = duration - release;
        if (time < releaseStart || release <= 0)
        {
            return (float)Body(time, attack, decay);
        }

        return (float)(Body(releaseStart, attack, decay) * (duration - time) / release);
    }

    private double Body(double time, double attack, double decay)
    {
        var sustain = Math.Clamp((double)Sustain, 0, 1);
        if (time < attack)
        {
            return time / attack;
        }

        if (time < attack + decay)
        {
            return 1 - ((1 - sustain) * (time - attack) / decay);
        }

        return sustain;
    }
}
