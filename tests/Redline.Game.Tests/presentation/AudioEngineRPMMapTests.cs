/*
 * Checks that EngineRPMMap picks a clip by pitch band, with the upper bound belonging to the lower
 * band: 0.3 still gives "600" and 0.31 gives "1500". Pitches below the range and NaN give the
 * lowest clip, and anything above 0.9, even infinity, the highest.
 */
using Redline.Engine.Audio;

namespace Redline.Game.Tests.Presentation;

public sealed class AudioEngineRPMMapTests
{
    [Theory]
    [InlineData(-1f, "600")]
    [InlineData(0.3f, "600")]
    [InlineData(0.31f, "1500")]
    [InlineData(0.4f, "1500")]
    [InlineData(0.5f, "2000")]
    [InlineData(0.55f, "2500")]
    [InlineData(0.7f, "3000")]
    [InlineData(0.8f, "4000")]
    [InlineData(0.9f, "5000")]
    [InlineData(0.91f, "6000")]
    [InlineData(float.PositiveInfinity, "6000")]
    [InlineData(float.NaN, "600")]
    public void A_pitch_picks_the_clip_of_its_band_upper_bounds_included(float pitch, string rpm)
    {
        // Clips are named after their field, so the name of the result tells which band was
        // chosen.
        var map = new EngineRPMMap
        {
            rpm600 = Clip("600"),
            rpm1500 = Clip("1500"),
            rpm2000 = Clip("2000"),
            rpm2500 = Clip("2500"),
            rpm3000 = Clip("3000"),
            rpm4000 = Clip("4000"),
            rpm5000 = Clip("5000"),
            rpm6000 = Clip("6000"),
        };

        Assert.Equal(rpm, map.GetRPMFromPitch(pitch)!.Name);
    }

    /// <summary>
    /// One silent sample is enough, since only the name is compared.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[1]);
}
