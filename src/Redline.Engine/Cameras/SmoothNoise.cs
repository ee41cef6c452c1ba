using Redline.Engine.Core;

namespace Redline.Engine.Cameras;

/// <summary>
/// Seeded one-dimensional gradient noise on a few independent channels: smooth in time,
/// between −1 and 1, the same for the same seed. Two octaves so a shake is not a pure wobble.
/// </summary>
internal sealed class SmoothNoise
{
    private const int Period = 256;

    private readonly float[] _gradients;
    private readonly int _channels;

    public SmoothNoise(int seed, int channels)
    {
        _channels = channels;
        _gradients = new float[Period * channels];
        var random = new SeededRandom(seed);
        for (var i = 0; i < _gradients.Length; i++)
        {
            _gradients[i] = random.Range(-1f, 1f);
        }
    }

    public float Sample(int channel, double t)
    {
        // Each octave stays within ±1, so the weighted pair stays within ±1.5.
        return (Octave(channel, t) + (0.5f * Octave(channel, (t * 2.13) + 17.0))) / 1.5f;
    }

    private float Octave(int channel, double t)
    {
        var floor = Math.Floor(t);
        var f = (float)(t - floor);
        var i = (int)((long)floor & (Period - 1));
        var table = (channel % _channels) * Period;
        var g0 = _gradients[table + i];
        var g1 = _gradients[table + ((i + 1) & (Period - 1))];
        var fade = f * f * f * ((f * ((f * 6f) - 15f)) + 10f);

        // 1D gradient noise peaks at ±0.5; doubled to span about −1 … 1.
        return 2f * ((g0 * f) + (fade * ((g1 * (f - 1f)) - (g0 * f))));
    }
}
