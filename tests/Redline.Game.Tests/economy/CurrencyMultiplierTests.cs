/*
 * Checks the swinging needle that picks the reward multiplier. MultiplierAt maps a time within a
 * two-second cycle to a factor, and GetMultiplyValue gives the factor for the needle where it
 * stands now. The first test pins the mapping itself, the second samples the real needle frame by
 * frame over more than one cycle, and the third checks the handle's position and that stopping
 * freezes both position and factor.
 */
namespace Redline.Game.Tests.Economy;

public sealed class CurrencyMultiplierTests
{
    /// <summary>
    /// The rows sit close to the edges: 0.25 still gives 2 and 0.26 gives 3, while 0.42 still gives
    /// 3 and 0.43 gives 5. On the way back the 5 zone begins slightly earlier within its second, as
    /// 1.41 already counts as 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 2f)]
    [InlineData(0.26f, 3f)]
    [InlineData(0.3f, 3f)]
    [InlineData(0.42f, 3f)]
    [InlineData(0.43f, 5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.58f, 5f)]
    [InlineData(0.6f, 3f)]
    [InlineData(0.75f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(1.25f, 2f)]
    [InlineData(1.3f, 3f)]
    [InlineData(1.41f, 5f)]
    [InlineData(1.5f, 5f)]
    [InlineData(1.58f, 5f)]
    [InlineData(1.6f, 3f)]
    [InlineData(1.75f, 2f)]
    [InlineData(1.99f, 2f)]
    public void The_zones_run_two_three_five_three_two_out_and_back(float cycleTime, float factor)
    {
        Assert.Equal(factor, CurrencyMultiplier.MultiplierAt(cycleTime));
    }

    [Fact]
    public void The_real_needle_passes_the_zones_out_and_back_over_two_seconds_and_starts_again()
    {
        using var scene = new EconomyScene();
        var needle = CurrencyMultiplierTemplate.Create(scene.Canvas.Transform);
        scene.RunFrames(1);
        var start = scene.Fixture.Host.World.Time.TimeSinceStart;
        var zones = new List<(float Factor, double At)>();
        // Running to 2.55 s goes past the edges at 2.25 and 2.42 s, so the list also covers the
        // start of the second cycle.
        while (scene.Fixture.Host.World.Time.TimeSinceStart - start < 2.55)
        {
            var factor = needle.GetMultiplyValue();
            // A zone is recorded only when the factor changes, together with the time of the first
            // frame that saw it.
            if (zones.Count == 0 || zones[^1].Factor != factor)
            {
                zones.Add((factor, scene.Fixture.Host.World.Time.TimeSinceStart - start));
            }

            scene.RunFrames(1);
        }

        Assert.Equal([2f, 3f, 5f, 3f, 2f, 3f, 5f, 3f, 2f, 3f, 5f], zones.Select(z => z.Factor));
        double[] entered = [0, 0.25, 0.42, 0.58, 0.75, 1.25, 1.41, 1.58, 1.75, 2.25, 2.42];
        // The needle is sampled once a frame, so an edge may be seen up to 0.04 s late, a little
        // over two frames. Zip stops at the shorter list, but the sequence check above has already
        // fixed the length at eleven.
        Assert.All(zones.Zip(entered), z => Assert.InRange(z.First.At, z.Second - 0.02, z.Second + 0.04));
    }

    [Fact]
    public void The_needle_swings_with_scaled_time_and_stops_where_it_is()
    {
        using var scene = new EconomyScene();
        var needle = CurrencyMultiplierTemplate.Create(scene.Canvas.Transform);
        var handle = scene.Canvas.Transform.Find("Currency Multiplier")!.Find("Handle")!.SceneObject.GetComponent<Redline.Engine.UI.RectTransform>()!;
        scene.RunFrames(1);
        Assert.Equal(2f, needle.GetMultiplyValue());
        Assert.True(handle.AnchoredPosition.X < -400f);

        // Half a second in, the needle is over the middle zone.
        scene.RunFrames(29);
        Assert.Equal(5f, needle.GetMultiplyValue());
        Assert.Equal(0f, handle.AnchoredPosition.X, 20f);

        needle.StopAnimation();
        var stoppedAt = handle.AnchoredPosition.X;
        // A needle still swinging would now be at about 1.7 s, where the factor is 3, so reading 5
        // proves that it stopped.
        scene.RunSeconds(1.2f);
        Assert.Equal(5f, needle.GetMultiplyValue());
        Assert.Equal(stoppedAt, handle.AnchoredPosition.X);
    }
}
