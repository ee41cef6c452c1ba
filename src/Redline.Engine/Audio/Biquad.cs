/*
 * Filters a stream one sample at a time: a factory fixes the coefficients, then each Process call
 * mixes them with the last two inputs and outputs kept in the struct, so samples must arrive in
 * order and a copy continues with its own history.
 */
namespace Redline.Engine.Audio;

/// <summary>A second-order low- or high-pass filter (Butterworth, Q = 1/√2) over a stream of samples.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float cutoffHz) => Make(cutoffHz, highPass: false);

    public static Biquad HighPass(float cutoffHz) => Make(cutoffHz, highPass: true);

    public float Process(float x)
    {
        var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        // Older values move first; storing x before this would lose the previous input.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static Biquad Make(float cutoffHz, bool highPass)
    {
        var nyquist = AudioClip.SampleRate * 0.5f;
        // Keeps w strictly between 0 and π, so alpha stays positive; a cutoff of 0 becomes 1 Hz.
        var f = Math.Clamp(cutoffHz, 1f, nyquist * 0.98f);
        var w = MathF.Tau * f / AudioClip.SampleRate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2f * MathF.Sqrt(0.5f));
        var a0 = 1f + alpha;
        // For a constant input the high-pass terms b0 + b1 + b2 cancel to 0, while the low-pass
        // ones sum to 2 − 2cos, matching the denominator for a gain of 1.
        var b1 = highPass ? -(1f + cos) : 1f - cos;
        var b0 = highPass ? (1f + cos) * 0.5f : (1f - cos) * 0.5f;
        // Dividing by a0 here spares Process that division; the history starts at zero.
        return new Biquad
        {
            _b0 = b0 / a0,
            _b1 = b1 / a0,
            _b2 = b0 / a0,
            _a1 = -2f * cos / a0,
            _a2 = (1f - alpha) / a0,
        };
    }
}
