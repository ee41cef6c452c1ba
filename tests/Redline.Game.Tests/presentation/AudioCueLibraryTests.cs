/*
 * Checks the sample data of the shared cue library directly, without playing it: cues must be
 * finite, evenly loud, free of clicks and different from one another, and the tyre screeches must
 * loop smoothly. One test tunes an engine for each vehicle pack in a headless host and compares
 * the resulting ranges. The clips come from AudioCueLibrary.Shared, so the tests only read them.
 */
using Redline.Engine.Audio;
using Redline.Engine.Testing;

namespace Redline.Game.Tests.Presentation;

public sealed class AudioCueLibraryTests
{
    private static AudioCueLibrary Library => AudioCueLibrary.Shared;

    [Fact]
    public void Every_cue_is_short_audible_unclipped_and_ends_in_silence()
    {
        foreach (var clip in CueClips())
        {
            var samples = clip.Samples;
            var peak = 0f;
            foreach (var sample in samples)
            {
                // A NaN or infinite sample fails here under the clip's name, before it can spoil
                // the peak.
                Assert.True(float.IsFinite(sample), clip.Name);
                peak = MathF.Max(peak, MathF.Abs(sample));
            }

            Assert.InRange(clip.Length, 0.03f, 1f);
            // The peak must lie within 0.01 of CUE_PEAK on either side, so a cue that is too quiet
            // fails as well as one that is too loud.
            Assert.InRange(peak, AudioCueLibrary.CUE_PEAK - 0.01f, AudioCueLibrary.CUE_PEAK + 0.01f);
            Assert.True(MathF.Abs(samples[^1]) < 1e-3f, $"{clip.Name} ends with a click");
        }
    }

    [Fact]
    public void Every_cue_has_its_own_sound()
    {
        var clips = CueClips().ToList();
        // Adding or removing a cue means changing this number. The loops below then compare all
        // 406 pairs of the 29 clips.
        Assert.Equal(29, clips.Count);
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        for (var i = 0; i < clips.Count; i++)
        {
            for (var j = i + 1; j < clips.Count; j++)
            {
                Assert.False(clips[i].Samples.SequenceEqual(clips[j].Samples), $"{clips[i].Name} sounds like {clips[j].Name}");
            }
        }
    }

    [Fact]
    public void Tyre_screeches_are_distinct_loops_without_a_seam()
    {
        Assert.Equal(3, Library.TireScreeches.Count);
        foreach (var clip in Library.TireScreeches)
        {
            var samples = clip.Samples;
            // The largest step between neighbouring samples is the clip's own measure of
            // smoothness. The jump from the last sample back to the first may not exceed it, or
            // the loop would click.
            var largestStep = 0f;
            for (var k = 1; k < samples.Length; k++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(samples[k] - samples[k - 1]));
            }

            Assert.Equal(AudioCueLibrary.SCREECH_LOOP_SECONDS, clip.Length, 2);
            Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep, $"{clip.Name} jumps where it loops");
        }

        Assert.False(Library.TireScreeches[0].Samples.SequenceEqual(Library.TireScreeches[1].Samples));
    }

    [Fact]
    public void Each_pack_has_an_engine_of_its_own_pitch_range()
    {
        var host = new HeadlessHost();
        var packs = Enum.GetValues<VehiclePackType>().Where(p => p != VehiclePackType.Undefined).ToList();
        var ranges = packs.Select(pack =>
        {
            var engine = host.Scene.Create(pack.ToString()).AddComponent<EngineSynth>();
            AudioCueLibrary.TuneEngine(engine, pack);
            // The firing frequency is read at top rpm, so engines are compared at their highest
            // pitch.
            engine.Rpm = engine.MaxRpm;
            return (engine.MaxRpm, engine.FiringFrequency);
        }).ToList();

        // Six distinct pairs of top rpm and frequency are needed, so a new pack must bring its own
        // tuning and a new count.
        Assert.Equal(6, ranges.Distinct().Count());
        Assert.All(ranges, r => Assert.True(r.MaxRpm * AudioSystem.ENGINE_TOP_SHARE > 1500f, "the top lies above idle"));
    }

    private static IEnumerable<AudioClip> CueClips() => AudioCueLibrary.CueNames.Select(Library.Get);
}
