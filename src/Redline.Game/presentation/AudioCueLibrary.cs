using System.Collections.Concurrent;
using Redline.Engine.Audio;

/// <summary>
/// Every sound the game plays, synthesised once with the engine's <see cref="SoundDesigner"/> and shared
/// by every <see cref="AudioSystem"/> of the process. Each clip is named after the <see cref="AudioSystem"/>
/// field it fills. Also holds the engine timbre of each vehicle pack. Main thread only.
/// </summary>
public sealed class AudioCueLibrary
{
    public const float CUE_PEAK = 0.7f;
    public const float SCREECH_LOOP_SECONDS = 0.6f;
    public const float SCREECH_CROSSFADE_SECONDS = 0.06f;
    public const float MUSIC_PEAK = 0.5f;
    public const float MUSIC_BAR_SECONDS = 2f;

    // A flat level for layers that must sound steadily (loops).
    private static readonly Envelope Held = new(0f, 0f, 1f, 0f);
    private static readonly Envelope Bell = new(0.002f, 0.25f, 0.15f, 0.2f);
    private static readonly Envelope Swell = new(0.08f, 0.05f, 0.9f, 0.1f);

    // Synthesised once and never changed, so every world can play the same clips.
    private static readonly Lazy<AudioCueLibrary> SharedLibrary = new(() => new AudioCueLibrary());

    // Each cue: its clip name (the AudioSystem field it fills), the noise seed and the design.
    private static readonly (string Name, int Seed, Func<SoundDesigner, SoundDesigner> Design)[] Cues =
    [
        ("errorSound", 11, static d => d
            .Tone(Waveform.Square, 233f, 0.11, Envelope.Blip, 0.5f)
            .Tone(Waveform.Square, 185f, 0.16, Envelope.Pluck, 0.5f, at: 0.12)
            .LowPass(1800f)),
        ("buttonClickSuccess", 12, static d => d
            .Tone(Waveform.Sine, 1318.5f, 0.07, Envelope.Pluck, 0.8f)
            .Tone(Waveform.Triangle, 2637f, 0.03, Envelope.Hit, 0.2f)
            .Noise(NoiseColor.White, 0.008, Envelope.Hit, 0.2f, highPassHz: 5000f)),
        ("buttonClickFail", 13, static d => d
            .Sweep(Waveform.Triangle, 190f, 130f, 0.12, Envelope.Hit, 0.9f)
            .Noise(NoiseColor.Pink, 0.04, Envelope.Hit, 0.3f, lowPassHz: 900f)),
        ("carPackPurchaseSuccess", 14, static d => d
            .Arpeggio(Waveform.Triangle, [523.25f, 659.25f, 783.99f, 1046.5f], 0.08, Envelope.Pluck, 0.6f)
            .Chord(Waveform.Sine, [1046.5f, 1318.5f, 1568f], 0.4, Bell, 0.8f, at: 0.32)
            .Noise(NoiseColor.White, 0.3, Envelope.Pad, 0.06f, at: 0.32, highPassHz: 6000f)),
        ("carPackPurchaseFail", 15, static d => d
            .Tone(Waveform.Saw, 311.1f, 0.14, Envelope.Blip, 0.4f)
            .Tone(Waveform.Saw, 261.6f, 0.22, Envelope.Pluck, 0.4f, at: 0.15)
            .LowPass(1400f)),
        ("boosterPurchaseSuccess", 16, static d => d
            .Sweep(Waveform.Sine, 400f, 1200f, 0.15, Envelope.Blip, 0.4f)
            .Arpeggio(Waveform.Triangle, [783.99f, 987.8f, 1174.7f], 0.07, Envelope.Pluck, 0.6f, at: 0.12)
            .Tone(Waveform.Sine, 1568f, 0.22, Bell, 0.4f, at: 0.33)),
        ("boosterPurchaseFail", 17, static d => d
            .Sweep(Waveform.Square, 420f, 190f, 0.28, Envelope.Pluck, 0.45f)
            .LowPass(1200f)),
        ("incrementSpeed", 18, static d => d
            .Sweep(Waveform.Saw, 220f, 880f, 0.18, Envelope.Blip, 0.3f)
            .LowPass(3000f)
            .Tone(Waveform.Sine, 1318.5f, 0.16, Bell, 0.6f, at: 0.16)),
        ("gameEndPodium", 19, static d => d
            .Arpeggio(Waveform.Triangle, [523.25f, 659.25f, 783.99f], 0.1, Envelope.Blip, 0.55f)
            .Chord(Waveform.Triangle, [1046.5f, 1318.5f, 1568f], 0.55, Envelope.Pad, 0.9f, at: 0.3)
            .Chord(Waveform.Sine, [523.25f, 783.99f], 0.55, Envelope.Pad, 0.35f, at: 0.3)
            .Noise(NoiseColor.White, 0.4, Envelope.Pad, 0.05f, at: 0.3, highPassHz: 7000f)),
        ("gameEndRoad", 20, static d => d
            .Arpeggio(Waveform.Sine, [392f, 523.25f, 659.25f], 0.09, Envelope.Pluck, 0.6f)
            .Chord(Waveform.Triangle, [523.25f, 659.25f, 783.99f], 0.35, Envelope.Pad, 0.6f, at: 0.27)),
        ("gameEndFail", 21, static d => d
            .Arpeggio(Waveform.Triangle, [329.6f, 311.1f, 293.7f], 0.16, Envelope.Blip, 0.7f)
            .Sweep(Waveform.Triangle, 277.2f, 246.9f, 0.4, Envelope.Pad, 0.7f, at: 0.48)
            .LowPass(2000f)),
        ("podiumVehicleDissolve", 22, static d => d
            .Sweep(Waveform.Sine, 600f, 1800f, 0.22, Swell, 0.5f)
            .Noise(NoiseColor.Pink, 0.22, Swell, 0.4f, highPassHz: 2500f)),
        ("pickUpMoney", 23, static d => d
            .Arpeggio(Waveform.Square, [987.8f, 1318.5f], 0.06, Envelope.Pluck, 0.4f)
            .Noise(NoiseColor.White, 0.02, Envelope.Hit, 0.15f, highPassHz: 4000f)
            .LowPass(6000f)),
        ("useNitro", 24, static d => d
            .Noise(NoiseColor.Pink, 0.55, Swell, 0.9f, lowPassHz: 3000f, highPassHz: 200f)
            .Sweep(Waveform.Saw, 110f, 440f, 0.45, Swell, 0.25f)
            .LowPass(4000f)),
        ("stopNitro", 25, static d => d
            .Noise(NoiseColor.Pink, 0.35, Envelope.Pluck, 0.8f, lowPassHz: 1500f, highPassHz: 150f)
            .Sweep(Waveform.Saw, 400f, 110f, 0.3, Envelope.Pluck, 0.25f)
            .LowPass(2500f)),
        ("useShield", 26, static d => d
            .Chord(Waveform.Sine, [440f, 659.25f, 880f], 0.45, Envelope.Pad, 0.8f)
            .Sweep(Waveform.Triangle, 880f, 1760f, 0.3, Swell, 0.2f, at: 0.05)),
        ("stopShield", 27, static d => d
            .Sweep(Waveform.Triangle, 900f, 300f, 0.3, Envelope.Pluck, 0.6f)
            .Tone(Waveform.Sine, 440f, 0.3, Envelope.Pad, 0.3f)),
        ("useMagnet", 28, static d => d
            .Arpeggio(Waveform.Triangle, [659.25f, 880f, 659.25f, 880f, 1174.7f], 0.06, Envelope.Blip, 0.6f)),
        ("stopMagnet", 29, static d => d
            .Arpeggio(Waveform.Triangle, [880f, 659.25f, 440f], 0.08, Envelope.Blip, 0.6f)
            .LowPass(3000f)),
        ("gatePassPositive", 30, static d => d
            .Arpeggio(Waveform.Sine, [659.25f, 987.8f], 0.07, Envelope.Pluck, 0.8f)
            .Arpeggio(Waveform.Triangle, [1318.5f, 1975.5f], 0.07, Envelope.Pluck, 0.2f)),
        ("gatePassNegative", 31, static d => d
            .Arpeggio(Waveform.Square, [440f, 329.6f], 0.09, Envelope.Pluck, 0.45f)
            .LowPass(1500f)),
        ("hitWall", 32, static d => d
            .Noise(NoiseColor.Pink, 0.32, Envelope.Hit, 1f, lowPassHz: 1400f)
            .Sweep(Waveform.Sine, 130f, 45f, 0.25, Envelope.Hit, 0.9f)
            .Noise(NoiseColor.White, 0.08, Envelope.Hit, 0.3f, at: 0.02, highPassHz: 3000f)),
        ("hitObstacle", 33, static d => d
            .Noise(NoiseColor.White, 0.12, Envelope.Hit, 0.7f, lowPassHz: 4000f, highPassHz: 700f)
            .Sweep(Waveform.Sine, 220f, 90f, 0.14, Envelope.Hit, 0.8f)),
        ("landEffect", 34, static d => d
            .Sweep(Waveform.Sine, 95f, 40f, 0.28, Envelope.Hit, 1f)
            .Noise(NoiseColor.Pink, 0.2, Envelope.Hit, 0.6f, lowPassHz: 600f)),
        ("leaderboardTick", 35, static d => d
            .Tone(Waveform.Sine, 1760f, 0.035, Envelope.Hit, 0.8f)),
        ("endGameMoneyTick", 36, static d => d
            .Tone(Waveform.Triangle, 2093f, 0.04, Envelope.Hit, 0.6f)
            .Tone(Waveform.Sine, 2637f, 0.04, Envelope.Hit, 0.4f)),
        ("endGameMoneySpread", 37, static d => d
            .Arpeggio(Waveform.Sine, [1568f, 2093f, 1760f, 2349f, 1975.5f, 2637f], 0.04, Envelope.Pluck, 0.4f)
            .Noise(NoiseColor.White, 0.26, Envelope.Pluck, 0.12f, highPassHz: 6000f)),
        ("endGameMoneyFly", 38, static d => d
            .Sweep(Waveform.Sine, 800f, 1600f, 0.2, Swell, 0.6f)
            .Noise(NoiseColor.Pink, 0.2, Swell, 0.3f, highPassHz: 2000f)),
        ("moneyChestReveal", 39, static d => d
            .Chord(Waveform.Triangle, [523.25f, 659.25f, 783.99f], 0.3, Envelope.Pad, 0.6f)
            .Arpeggio(Waveform.Sine, [1046.5f, 1318.5f, 1568f, 2093f], 0.06, Envelope.Pluck, 0.5f, at: 0.1)
            .Noise(NoiseColor.White, 0.3, Envelope.Pad, 0.06f, at: 0.1, highPassHz: 7000f)),
    ];

    private static readonly (string Name, int Seed, float Frequency, float BeatHz)[] Screeches =
    [
        ("tireScreech1", 41, 1150f, 13f),
        ("tireScreech2", 42, 1280f, 9f),
        ("tireScreech3", 43, 990f, 17f),
    ];

    private readonly Dictionary<string, AudioClip> _clips = [];

    public AudioCueLibrary()
    {
        // The clips do not depend on one another, so they are made side by side, one clip per work item
        // (the long screeches would otherwise share a thread), to keep start-up short.
        var clips = new AudioClip[Cues.Length + Screeches.Length];
        Parallel.ForEach(Partitioner.Create(0, clips.Length, 1), range =>
        {
            for (var i = range.Item1; i < range.Item2; i++)
            {
                clips[i] = i < Cues.Length ? Design(Cues[i]) : Screech(Screeches[i - Cues.Length]);
            }
        });
        foreach (var clip in clips.AsSpan(0, Cues.Length))
        {
            _clips.Add(clip.Name, clip);
        }

        TireScreeches = clips[Cues.Length..];
        MenuMusic = Music();
    }

    /// <summary>The clips of the process, made on first use.</summary>
    public static AudioCueLibrary Shared => SharedLibrary.Value;

    /// <summary>The names of the cue clips, in table order.</summary>
    public static IEnumerable<string> CueNames => Cues.Select(static c => c.Name);

    /// <summary>Seamless loops of a squealing tyre, one drawn at random for each drift.</summary>
    public IReadOnlyList<AudioClip> TireScreeches { get; }

    /// <summary>The game's music: four bars of soft chords under a plucked arpeggio, made to loop without a seam.</summary>
    public AudioClip MenuMusic { get; }

    /// <summary>The cue clip of that name; throws for a name that is not a cue.</summary>
    public AudioClip Get(string clipName) => _clips[clipName];

    /// <summary>
    /// Gives an engine the character of a pack's cars: the RPM limit, the cylinder count (which with
    /// the RPM sets the pitch) and the level. Unknown packs sound like the default one.
    /// </summary>
    public static void TuneEngine(EngineSynth engine, VehiclePackType pack)
    {
        ArgumentNullException.ThrowIfNull(engine);
        (engine.MaxRpm, engine.Cylinders, engine.Volume) = pack switch
        {
            VehiclePackType.SportCars => (8500f, 6, 0.5f),
            VehiclePackType.Formela => (13000f, 10, 0.4f),
            VehiclePackType.AmericanTrucks => (4500f, 6, 0.6f),
            VehiclePackType.MonsterCars => (6000f, 8, 0.6f),
            VehiclePackType.NascarCars => (9500f, 8, 0.5f),
            _ => (6500f, 4, 0.5f),
        };
    }

    private static AudioClip Design((string Name, int Seed, Func<SoundDesigner, SoundDesigner> Design) cue) =>
        cue.Design(new SoundDesigner(cue.Name, cue.Seed)).FadeOut(0.01).Normalize(CUE_PEAK).ToClip();

    /// <summary>Two close squeal tones that beat against each other over a band of tyre hiss, made to loop without a seam.</summary>
    private static AudioClip Screech((string Name, int Seed, float Frequency, float BeatHz) screech)
    {
        var (name, seed, frequency, beatHz) = screech;
        var seconds = SCREECH_LOOP_SECONDS + SCREECH_CROSSFADE_SECONDS;
        var raw = new SoundDesigner(name, seed)
            .Tone(Waveform.Triangle, frequency, seconds, Held, 0.35f)
            .Tone(Waveform.Sine, frequency + beatHz, seconds, Held, 0.3f)
            .Noise(NoiseColor.White, seconds, Held, 0.5f, lowPassHz: 5000f, highPassHz: 1500f)
            .Normalize(CUE_PEAK)
            .ToClip();
        return new AudioClip(name, CrossfadeLoop(raw.Samples, (int)(SCREECH_CROSSFADE_SECONDS * AudioClip.SampleRate)));
    }

    private static AudioClip Music()
    {
        // C, A minor, F, G: each bar a held chord, a bass note and an arpeggio of the chord an octave up.
        ReadOnlySpan<float> roots = [261.63f, 220f, 174.61f, 196f];
        var design = new SoundDesigner("menuMusic", 44);
        var crossfade = SCREECH_CROSSFADE_SECONDS * 4;
        for (var bar = 0; bar < roots.Length; bar++)
        {
            var root = roots[bar];
            var third = SoundDesigner.Transpose(root, bar == 1 ? 3f : 4f);
            var fifth = SoundDesigner.Transpose(root, 7f);
            var at = bar * MUSIC_BAR_SECONDS;
            design = design
                .Chord(Waveform.Triangle, [root, third, fifth], MUSIC_BAR_SECONDS + crossfade, Swell, 0.45f, at: at)
                .Tone(Waveform.Sine, root * 0.5f, MUSIC_BAR_SECONDS, Envelope.Pad, 0.5f, at: at)
                .Arpeggio(Waveform.Sine, [root * 2f, third * 2f, fifth * 2f, third * 2f, root * 4f, fifth * 2f, third * 2f, fifth * 2f], MUSIC_BAR_SECONDS / 8, Envelope.Pluck, 0.18f, at: at);
        }

        var raw = design.LowPass(2400f).Normalize(MUSIC_PEAK).ToClip();
        return new AudioClip(raw.Name, CrossfadeLoop(raw.Samples, (int)(crossfade * AudioClip.SampleRate)));
    }

    /// <summary>
    /// Folds the last <paramref name="overlap"/> samples over the first ones with an equal-power crossfade,
    /// so the loop's end runs straight into its start.
    /// </summary>
    private static float[] CrossfadeLoop(ReadOnlySpan<float> samples, int overlap)
    {
        var length = samples.Length - overlap;
        var result = samples[..length].ToArray();
        for (var k = 0; k < overlap; k++)
        {
            var t = k / (float)overlap * MathF.PI * 0.5f;
            result[k] = (samples[k] * MathF.Sin(t)) + (samples[length + k] * MathF.Cos(t));
        }

        return result;
    }
}
