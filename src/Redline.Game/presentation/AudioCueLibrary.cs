using Redline.Engine.Audio;

/// <summary>
/// Every sound the game plays, synthesised once with the engine's <see cref="SoundDesigner"/> and shared
/// by every <see cref="AudioSystem"/> of the process. Each clip is named after the <see cref="AudioSystem"/>
/// field it fills. Also holds the engine timbre of each vehicle pack. Main thread only.
/// </summary>
public sealed class AudioCueLibrary
{
    public const float CUE_PEAK = 0.7f;
    public const float SCREECH_LOOP_SECONDS = 1.2f;
    public const float SCREECH_CROSSFADE_SECONDS = 0.15f;

    // A flat level for layers that must sound steadily (loops).
    private static readonly Envelope Held = new(0f, 0f, 1f, 0f);
    private static readonly Envelope Bell = new(0.002f, 0.25f, 0.15f, 0.2f);
    private static readonly Envelope Swell = new(0.08f, 0.05f, 0.9f, 0.1f);

    private static AudioCueLibrary? _shared;

    public AudioCueLibrary()
    {
        ErrorSound = Design("errorSound", 11, d => d
            .Tone(Waveform.Square, 233f, 0.11, Envelope.Blip, 0.5f)
            .Tone(Waveform.Square, 185f, 0.16, Envelope.Pluck, 0.5f, at: 0.12)
            .LowPass(1800f));
        ButtonClickSuccess = Design("buttonClickSuccess", 12, d => d
            .Tone(Waveform.Sine, 1318.5f, 0.07, Envelope.Pluck, 0.8f)
            .Tone(Waveform.Triangle, 2637f, 0.03, Envelope.Hit, 0.2f)
            .Noise(NoiseColor.White, 0.008, Envelope.Hit, 0.2f, highPassHz: 5000f));
        ButtonClickFail = Design("buttonClickFail", 13, d => d
            .Sweep(Waveform.Triangle, 190f, 130f, 0.12, Envelope.Hit, 0.9f)
            .Noise(NoiseColor.Pink, 0.04, Envelope.Hit, 0.3f, lowPassHz: 900f));
        CarPackPurchaseSuccess = Design("carPackPurchaseSuccess", 14, d => d
            .Arpeggio(Waveform.Triangle, [523.25f, 659.25f, 783.99f, 1046.5f], 0.08, Envelope.Pluck, 0.6f)
            .Chord(Waveform.Sine, [1046.5f, 1318.5f, 1568f], 0.4, Bell, 0.8f, at: 0.32)
            .Noise(NoiseColor.White, 0.3, Envelope.Pad, 0.06f, at: 0.32, highPassHz: 6000f));
        CarPackPurchaseFail = Design("carPackPurchaseFail", 15, d => d
            .Tone(Waveform.Saw, 311.1f, 0.14, Envelope.Blip, 0.4f)
            .Tone(Waveform.Saw, 261.6f, 0.22, Envelope.Pluck, 0.4f, at: 0.15)
            .LowPass(1400f));
        BoosterPurchaseSuccess = Design("boosterPurchaseSuccess", 16, d => d
            .Sweep(Waveform.Sine, 400f, 1200f, 0.15, Envelope.Blip, 0.4f)
            .Arpeggio(Waveform.Triangle, [783.99f, 987.8f, 1174.7f], 0.07, Envelope.Pluck, 0.6f, at: 0.12)
            .Tone(Waveform.Sine, 1568f, 0.22, Bell, 0.4f, at: 0.33));
        BoosterPurchaseFail = Design("boosterPurchaseFail", 17, d => d
            .Sweep(Waveform.Square, 420f, 190f, 0.28, Envelope.Pluck, 0.45f)
            .LowPass(1200f));
        IncrementSpeed = Design("incrementSpeed", 18, d => d
            .Sweep(Waveform.Saw, 220f, 880f, 0.18, Envelope.Blip, 0.3f)
            .LowPass(3000f)
            .Tone(Waveform.Sine, 1318.5f, 0.16, Bell, 0.6f, at: 0.16));
        GameEndPodium = Design("gameEndPodium", 19, d => d
            .Arpeggio(Waveform.Triangle, [523.25f, 659.25f, 783.99f], 0.1, Envelope.Blip, 0.55f)
            .Chord(Waveform.Triangle, [1046.5f, 1318.5f, 1568f], 0.55, Envelope.Pad, 0.9f, at: 0.3)
            .Chord(Waveform.Sine, [523.25f, 783.99f], 0.55, Envelope.Pad, 0.35f, at: 0.3)
            .Noise(NoiseColor.White, 0.4, Envelope.Pad, 0.05f, at: 0.3, highPassHz: 7000f));
        GameEndRoad = Design("gameEndRoad", 20, d => d
            .Arpeggio(Waveform.Sine, [392f, 523.25f, 659.25f], 0.09, Envelope.Pluck, 0.6f)
            .Chord(Waveform.Triangle, [523.25f, 659.25f, 783.99f], 0.35, Envelope.Pad, 0.6f, at: 0.27));
        GameEndFail = Design("gameEndFail", 21, d => d
            .Arpeggio(Waveform.Triangle, [329.6f, 311.1f, 293.7f], 0.16, Envelope.Blip, 0.7f)
            .Sweep(Waveform.Triangle, 277.2f, 246.9f, 0.4, Envelope.Pad, 0.7f, at: 0.48)
            .LowPass(2000f));
        PodiumVehicleDissolve = Design("podiumVehicleDissolve", 22, d => d
            .Sweep(Waveform.Sine, 600f, 1800f, 0.22, Swell, 0.5f)
            .Noise(NoiseColor.Pink, 0.22, Swell, 0.4f, highPassHz: 2500f));
        PickUpMoney = Design("pickUpMoney", 23, d => d
            .Arpeggio(Waveform.Square, [987.8f, 1318.5f], 0.06, Envelope.Pluck, 0.4f)
            .Noise(NoiseColor.White, 0.02, Envelope.Hit, 0.15f, highPassHz: 4000f)
            .LowPass(6000f));
        UseNitro = Design("useNitro", 24, d => d
            .Noise(NoiseColor.Pink, 0.55, Swell, 0.9f, lowPassHz: 3000f, highPassHz: 200f)
            .Sweep(Waveform.Saw, 110f, 440f, 0.45, Swell, 0.25f)
            .LowPass(4000f));
        StopNitro = Design("stopNitro", 25, d => d
            .Noise(NoiseColor.Pink, 0.35, Envelope.Pluck, 0.8f, lowPassHz: 1500f, highPassHz: 150f)
            .Sweep(Waveform.Saw, 400f, 110f, 0.3, Envelope.Pluck, 0.25f)
            .LowPass(2500f));
        UseShield = Design("useShield", 26, d => d
            .Chord(Waveform.Sine, [440f, 659.25f, 880f], 0.45, Envelope.Pad, 0.8f)
            .Sweep(Waveform.Triangle, 880f, 1760f, 0.3, Swell, 0.2f, at: 0.05));
        StopShield = Design("stopShield", 27, d => d
            .Sweep(Waveform.Triangle, 900f, 300f, 0.3, Envelope.Pluck, 0.6f)
            .Tone(Waveform.Sine, 440f, 0.3, Envelope.Pad, 0.3f));
        UseMagnet = Design("useMagnet", 28, d => d
            .Arpeggio(Waveform.Triangle, [659.25f, 880f, 659.25f, 880f, 1174.7f], 0.06, Envelope.Blip, 0.6f));
        StopMagnet = Design("stopMagnet", 29, d => d
            .Arpeggio(Waveform.Triangle, [880f, 659.25f, 440f], 0.08, Envelope.Blip, 0.6f)
            .LowPass(3000f));
        GatePassPositive = Design("gatePassPositive", 30, d => d
            .Arpeggio(Waveform.Sine, [659.25f, 987.8f], 0.07, Envelope.Pluck, 0.8f)
            .Arpeggio(Waveform.Triangle, [1318.5f, 1975.5f], 0.07, Envelope.Pluck, 0.2f));
        GatePassNegative = Design("gatePassNegative", 31, d => d
            .Arpeggio(Waveform.Square, [440f, 329.6f], 0.09, Envelope.Pluck, 0.45f)
            .LowPass(1500f));
        HitWall = Design("hitWall", 32, d => d
            .Noise(NoiseColor.Pink, 0.32, Envelope.Hit, 1f, lowPassHz: 1400f)
            .Sweep(Waveform.Sine, 130f, 45f, 0.25, Envelope.Hit, 0.9f)
            .Noise(NoiseColor.White, 0.08, Envelope.Hit, 0.3f, at: 0.02, highPassHz: 3000f));
        HitObstacle = Design("hitObstacle", 33, d => d
            .Noise(NoiseColor.White, 0.12, Envelope.Hit, 0.7f, lowPassHz: 4000f, highPassHz: 700f)
            .Sweep(Waveform.Sine, 220f, 90f, 0.14, Envelope.Hit, 0.8f));
        LandEffect = Design("landEffect", 34, d => d
            .Sweep(Waveform.Sine, 95f, 40f, 0.28, Envelope.Hit, 1f)
            .Noise(NoiseColor.Pink, 0.2, Envelope.Hit, 0.6f, lowPassHz: 600f));
        LeaderboardTick = Design("leaderboardTick", 35, d => d
            .Tone(Waveform.Sine, 1760f, 0.035, Envelope.Hit, 0.8f));
        EndGameMoneyTick = Design("endGameMoneyTick", 36, d => d
            .Tone(Waveform.Triangle, 2093f, 0.04, Envelope.Hit, 0.6f)
            .Tone(Waveform.Sine, 2637f, 0.04, Envelope.Hit, 0.4f));
        EndGameMoneySpread = Design("endGameMoneySpread", 37, d => d
            .Arpeggio(Waveform.Sine, [1568f, 2093f, 1760f, 2349f, 1975.5f, 2637f], 0.04, Envelope.Pluck, 0.4f)
            .Noise(NoiseColor.White, 0.26, Envelope.Pluck, 0.12f, highPassHz: 6000f));
        EndGameMoneyFly = Design("endGameMoneyFly", 38, d => d
            .Sweep(Waveform.Sine, 800f, 1600f, 0.2, Swell, 0.6f)
            .Noise(NoiseColor.Pink, 0.2, Swell, 0.3f, highPassHz: 2000f));
        MoneyChestReveal = Design("moneyChestReveal", 39, d => d
            .Chord(Waveform.Triangle, [523.25f, 659.25f, 783.99f], 0.3, Envelope.Pad, 0.6f)
            .Arpeggio(Waveform.Sine, [1046.5f, 1318.5f, 1568f, 2093f], 0.06, Envelope.Pluck, 0.5f, at: 0.1)
            .Noise(NoiseColor.White, 0.3, Envelope.Pad, 0.06f, at: 0.1, highPassHz: 7000f));

        TireScreeches =
        [
            Screech("tireScreech1", 41, 1150f, 13f),
            Screech("tireScreech2", 42, 1280f, 9f),
            Screech("tireScreech3", 43, 990f, 17f),
        ];
    }

    /// <summary>The clips of the process, made on first use.</summary>
    public static AudioCueLibrary Shared => _shared ??= new AudioCueLibrary();

    public AudioClip ErrorSound { get; }

    public AudioClip ButtonClickSuccess { get; }

    public AudioClip ButtonClickFail { get; }

    public AudioClip CarPackPurchaseSuccess { get; }

    public AudioClip CarPackPurchaseFail { get; }

    public AudioClip BoosterPurchaseSuccess { get; }

    public AudioClip BoosterPurchaseFail { get; }

    public AudioClip IncrementSpeed { get; }

    public AudioClip GameEndPodium { get; }

    public AudioClip GameEndRoad { get; }

    public AudioClip GameEndFail { get; }

    public AudioClip PodiumVehicleDissolve { get; }

    public AudioClip PickUpMoney { get; }

    public AudioClip UseNitro { get; }

    public AudioClip StopNitro { get; }

    public AudioClip UseShield { get; }

    public AudioClip StopShield { get; }

    public AudioClip UseMagnet { get; }

    public AudioClip StopMagnet { get; }

    public AudioClip GatePassPositive { get; }

    public AudioClip GatePassNegative { get; }

    public AudioClip HitWall { get; }

    public AudioClip HitObstacle { get; }

    public AudioClip LandEffect { get; }

    public AudioClip LeaderboardTick { get; }

    public AudioClip EndGameMoneyTick { get; }

    public AudioClip EndGameMoneySpread { get; }

    public AudioClip EndGameMoneyFly { get; }

    public AudioClip MoneyChestReveal { get; }

    /// <summary>Seamless loops of a squealing tyre, one drawn at random for each drift.</summary>
    public IReadOnlyList<AudioClip> TireScreeches { get; }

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

    private static AudioClip Design(string name, int seed, Func<SoundDesigner, SoundDesigner> design) =>
        design(new SoundDesigner(name, seed)).FadeOut(0.01).Normalize(CUE_PEAK).ToClip();

    /// <summary>Two close squeal tones that beat against each other over a band of tyre hiss, made to loop without a seam.</summary>
    private static AudioClip Screech(string name, int seed, float frequency, float beatHz)
    {
        var seconds = SCREECH_LOOP_SECONDS + SCREECH_CROSSFADE_SECONDS;
        var raw = new SoundDesigner(name, seed)
            .Tone(Waveform.Triangle, frequency, seconds, Held, 0.35f)
            .Tone(Waveform.Sine, frequency + beatHz, seconds, Held, 0.3f)
            .Tone(Waveform.Sine, 2f * frequency, seconds, Held, 0.08f)
            .Noise(NoiseColor.White, seconds, Held, 0.5f, lowPassHz: 5000f, highPassHz: 1500f)
            .Normalize(CUE_PEAK)
            .ToClip();
        return new AudioClip(name, CrossfadeLoop(raw.Samples, (int)(SCREECH_CROSSFADE_SECONDS * AudioClip.SampleRate)));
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
