namespace Redline.Engine.Tests.Audio;

/// <summary>Measurements on rendered sound, written from first principles so they do not lean on the code under test.</summary>
internal static class Signal
{
    public const int Rate = 44100;

    public static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                count++;
            }
        }

        return count;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0d;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The largest sample-to-sample jump: a click shows up as a spike here.</summary>
    public static float MaxStep(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return max;
    }

    /// <summary>The strongest frequency between the bounds, scanned in 0.5 Hz steps with a Goertzel filter over a Hann window.</summary>
    public static float DominantFrequency(ReadOnlySpan<float> samples, float minHz, float maxHz)
    {
        var windowed = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            windowed[i] = samples[i] * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1))));
        }

        var best = minHz;
        var bestPower = -1d;
        for (var f = minHz; f <= maxHz; f += 0.5f)
        {
            var coefficient = 2 * Math.Cos(2 * Math.PI * f / Rate);
            double s1 = 0, s2 = 0;
            foreach (var x in windowed)
            {
                var s = x + (coefficient * s1) - s2;
                s2 = s1;
                s1 = s;
            }

            var power = (s1 * s1) + (s2 * s2) - (coefficient * s1 * s2);
            if (power > bestPower)
            {
                bestPower = power;
                best = f;
            }
        }

        return best;
    }

    /// <summary>Samples from a span of seconds.</summary>
    public static ReadOnlySpan<float> Slice(float[] samples, double fromSeconds, double toSeconds)
    {
        var from = (int)(fromSeconds * Rate);
        var to = Math.Min(samples.Length, (int)(toSeconds * Rate));
        return samples.AsSpan(from, to - from);
    }
}
