using Redline.Engine.Core;
using Redline.Engine.Tweens;

namespace Redline.Engine.Tests.Tweens;

/// <summary>Stand-alone runners and the usual tweens of a probe, driven by hand.</summary>
internal static class Runners
{
    public static TweenRunner Create(int seed = 1) => new(new SeededRandom(seed));

    /// <summary>A linear tween of <see cref="Probe.Value"/>, so values at given times are easy to state.</summary>
    public static Tween Value(this TweenRunner runner, Probe probe, float end, float duration) =>
        runner.To(probe, static p => p.Value, static (p, v) => p.Value = v, end, duration).SetEase(Ease.Linear);

    public static void Frames(this TweenRunner runner, int count, float delta)
    {
        for (var i = 0; i < count; i++)
        {
            runner.Update(TweenUpdateMode.Frame, delta, delta);
        }
    }
}
