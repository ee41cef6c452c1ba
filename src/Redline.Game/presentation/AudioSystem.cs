using System.Collections;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;

/// <summary>
/// Plays every sound of the game: one-shot cues chosen by <see cref="AudioType"/> from a pool of sources on
/// its own object, the car's engine (one <see cref="EngineSynth"/> per vehicle pack, its RPM following the
/// car's speed, revving on jumps, drifts and nitro, winding down at the end of a run) and the drift's tyre
/// screech. Whether sound is on comes from the remote "enable_sounds" setting when the system starts; the
/// settings menu may switch it until the game closes, and nothing is stored. The system keeps itself across
/// scene loads, so the player's choice is not reset by the next level's scene.
/// Lifecycle: Awake registers the singleton and builds the engines and the drift source; Start reads the setting.
/// </summary>
public sealed partial class AudioSystem : Singleton<AudioSystem>
{
    public const float ENGINE_RPM_STEP = 50f;
    public const float ENGINE_TOP_SHARE = 0.95f;
    public const float ENGINE_SPEED_DIVISOR = 127f;
    public const float ENGINE_REV_STEP = 150f;
    public const float ENGINE_WIND_DOWN_STEP = 50f;
    public const float TIRE_SCREECH_VOLUME = 0.35f;
    public const float TIRE_SCREECH_FADE_TIME = 0.7f;

    public AudioClip errorSound = AudioCueLibrary.Shared.Get(nameof(errorSound));
    public AudioClip buttonClickSuccess = AudioCueLibrary.Shared.Get(nameof(buttonClickSuccess));
    public AudioClip buttonClickFail = AudioCueLibrary.Shared.Get(nameof(buttonClickFail));
    public AudioClip carPackPurchaseSuccess = AudioCueLibrary.Shared.Get(nameof(carPackPurchaseSuccess));
    public AudioClip carPackPurchaseFail = AudioCueLibrary.Shared.Get(nameof(carPackPurchaseFail));
    public AudioClip boosterPurchaseSuccess = AudioCueLibrary.Shared.Get(nameof(boosterPurchaseSuccess));
    public AudioClip boosterPurchaseFail = AudioCueLibrary.Shared.Get(nameof(boosterPurchaseFail));
    public AudioClip incrementSpeed = AudioCueLibrary.Shared.Get(nameof(incrementSpeed));
    public AudioClip gameEndPodium = AudioCueLibrary.Shared.Get(nameof(gameEndPodium));
    public AudioClip gameEndRoad = AudioCueLibrary.Shared.Get(nameof(gameEndRoad));
    public AudioClip gameEndFail = AudioCueLibrary.Shared.Get(nameof(gameEndFail));
    public AudioClip podiumVehicleDissolve = AudioCueLibrary.Shared.Get(nameof(podiumVehicleDissolve));
    public AudioClip pickUpMoney = AudioCueLibrary.Shared.Get(nameof(pickUpMoney));
    public AudioClip useNitro = AudioCueLibrary.Shared.Get(nameof(useNitro));
    public AudioClip stopNitro = AudioCueLibrary.Shared.Get(nameof(stopNitro));
    public AudioClip useShield = AudioCueLibrary.Shared.Get(nameof(useShield));
    public AudioClip stopShield = AudioCueLibrary.Shared.Get(nameof(stopShield));
    public AudioClip useMagnet = AudioCueLibrary.Shared.Get(nameof(useMagnet));
    public AudioClip stopMagnet = AudioCueLibrary.Shared.Get(nameof(stopMagnet));
    public AudioClip gatePassPositive = AudioCueLibrary.Shared.Get(nameof(gatePassPositive));
    public AudioClip gatePassNegative = AudioCueLibrary.Shared.Get(nameof(gatePassNegative));
    public AudioClip hitWall = AudioCueLibrary.Shared.Get(nameof(hitWall));
    public AudioClip hitObstacle = AudioCueLibrary.Shared.Get(nameof(hitObstacle));
    public AudioClip landEffect = AudioCueLibrary.Shared.Get(nameof(landEffect));
    public AudioClip leaderboardTick = AudioCueLibrary.Shared.Get(nameof(leaderboardTick));
    public AudioClip endGameMoneyTick = AudioCueLibrary.Shared.Get(nameof(endGameMoneyTick));
    public AudioClip endGameMoneySpread = AudioCueLibrary.Shared.Get(nameof(endGameMoneySpread));
    public AudioClip endGameMoneyFly = AudioCueLibrary.Shared.Get(nameof(endGameMoneyFly));
    public AudioClip moneyChestReveal = AudioCueLibrary.Shared.Get(nameof(moneyChestReveal));

    /// <summary>Master switch; every operation but the switch, the lookups and the engine choice does nothing while false.</summary>
    public bool isSoundEnabled;

    /// <summary>The one-shot players, in search order; grows on demand.</summary>
    public List<AudioSource> audioSources = [];

    public Dictionary<string, AudioSource> audioSourcesWithIDs = [];

    public EngineSynth? defaultPackSound;
    public EngineSynth? sportsPackSound;
    public EngineSynth? formulaPackSound;
    public EngineSynth? truckPackSound;
    public EngineSynth? nascarPackSound;
    public EngineSynth? monsterPackSound;
    public EngineSynth? currentEngineSound;

    public float idleRPM = 1500f;

    /// <summary>While true the engine's RPM does not follow the car's speed.</summary>
    public bool engineRevving;

    public List<AudioClip> tireScreeches = [.. AudioCueLibrary.Shared.TireScreeches];

    public AudioSource? driftAudioSource;

    /// <summary>Plays the music, looped, while sound is on; its level is the player's music volume.</summary>
    public AudioSource? musicSource;

    /// <summary>The player's effects volume (settings menu), scaling every cue, the engine and the tyres.</summary>
    public float effectsVolume = SoundVolumes.DEFAULT_VOLUME;

    // The music sits under the cues.
    private const float MUSIC_LEVEL = 0.35f;
    private const int SPARE_SOURCES = 16;

    private readonly Action _stopDriftSource;
    private readonly Stack<AudioSource> _spareSources = new(SPARE_SOURCES);
    private readonly Dictionary<EngineSynth, float> _engineVolumes = [];
    private int _madeSpares;
    private bool _musicWanted;

    // Clip variety has its own stream: with the game's, switching sound on or off would change later shuffles.
    private readonly SeededRandom _variety = new(43);
    private RoutineHandle _windDownRoutine;
    private EngineSynth? _revEngine;
    private float _revHold;

    public AudioSystem() => _stopDriftSource = StopDriftSource;

    public void SetSoundEnabled(bool condition)
    {
        isSoundEnabled = condition;
        if (!condition && currentEngineSound is not null)
        {
            currentEngineSound.Enabled = false;
        }

        FollowMusic();
    }

    public void PlayClipByType(AudioType type, float volume, bool dontDuplicate, bool loop) =>
        PlayClip(GetClipFromEnum(type), volume, dontDuplicate, loop);

    public AudioClip GetClipFromEnum(AudioType type) => type switch
    {
        AudioType.ButtonSuccess => buttonClickSuccess,
        AudioType.ButtonFail => buttonClickFail,
        AudioType.VehiclePurchaseSuccess => carPackPurchaseSuccess,
        AudioType.VehiclePurchaseFail => carPackPurchaseFail,
        AudioType.BoosterPurchaseSuccess => boosterPurchaseSuccess,
        AudioType.BoosterPurchaseFail => boosterPurchaseFail,
        AudioType.GetSpeed => incrementSpeed,
        AudioType.GetIncome => gameEndPodium,
        AudioType.GameEndPodium => gameEndPodium,
        AudioType.GameEndRoad => gameEndRoad,
        AudioType.GameEndFail => gameEndFail,
        AudioType.PodiumVehicleDissolve => podiumVehicleDissolve,
        AudioType.PickUpMoney => pickUpMoney,
        AudioType.UseNitro => useNitro,
        AudioType.StopNitro => stopNitro,
        AudioType.UseShield => useShield,
        AudioType.StopShield => stopShield,
        AudioType.UseMagnet => useMagnet,
        AudioType.StopMagnet => stopMagnet,
        AudioType.GatePositive => gatePassPositive,
        AudioType.GateNegative => gatePassNegative,
        AudioType.HitWall => hitWall,
        AudioType.HitObstacle => hitObstacle,
        AudioType.SlamGround => landEffect,
        AudioType.LeaderboardTick => leaderboardTick,
        AudioType.EndGameMoneyTick => endGameMoneyTick,
        AudioType.EndGameMoneySpread => endGameMoneySpread,
        AudioType.EndGameMoneyFly => endGameMoneyFly,
        AudioType.MoneyChestReveal => moneyChestReveal,
        _ => errorSound,
    };

    /// <summary>
    /// Plays on the first pooled source that fits: with <paramref name="dontDuplicate"/>, a source already
    /// holding the clip is restarted, but only when it comes before the first idle source.
    /// </summary>
    public void PlayClip(AudioClip clip, float volume, bool dontDuplicate, bool loop)
    {
        if (!isSoundEnabled)
        {
            return;
        }

        for (var i = 0; i < audioSources.Count; i++)
        {
            var source = audioSources[i];
            if (source.IsDestroyed)
            {
                audioSources.RemoveAt(i);
                break;
            }

            if (dontDuplicate && source.Clip == clip)
            {
                source.Stop();
                source.Loop = loop;
                source.Volume = volume * effectsVolume;
                source.Play();
                return;
            }

            if (source.IsPlaying)
            {
                continue;
            }

            source.Clip = clip;
            source.Loop = loop;
            source.Volume = volume * effectsVolume;
            source.Play();
            return;
        }

        var created = AddSource(clip, loop);
        audioSources.Add(created);
        created.Volume = volume * effectsVolume;
        created.Play();
    }

    /// <summary>Plays the cue unless <paramref name="maxCount"/> pooled sources are already playing its clip.</summary>
    public void PlayClipByTypeWithMaxCount(AudioType type, int maxCount)
    {
        if (!isSoundEnabled)
        {
            return;
        }

        var clip = GetClipFromEnum(type);
        var count = 0;
        for (var i = 0; i < audioSources.Count; i++)
        {
            var source = audioSources[i];
            if (source.IsDestroyed)
            {
                audioSources.RemoveAt(i);
                break;
            }

            if (source.IsPlaying)
            {
                if (source.Clip == clip && ++count >= maxCount)
                {
                    return;
                }

                continue;
            }

            source.Clip = clip;
            source.Play();
            return;
        }

        if (count < maxCount)
        {
            var created = AddSource(clip, false);
            audioSources.Add(created);
            created.Play();
        }
    }

    /// <summary>Plays the clip on a new source kept under <paramref name="sourceID"/>; an ID already in use is an error.</summary>
    public void PlayUniqueSource(AudioClip clip, string sourceID, bool loop)
    {
        if (!isSoundEnabled)
        {
            return;
        }

        if (audioSourcesWithIDs.ContainsKey(sourceID))
        {
            throw new ArgumentException($"An audio source is already registered under '{sourceID}'.", nameof(sourceID));
        }

        var source = AddSource(clip, loop);
        audioSourcesWithIDs.Add(sourceID, source);
        source.Play();
    }

    public AudioSource? GetAudioSourceByID(string id) => audioSourcesWithIDs.GetValueOrDefault(id);

    /// <summary>
    /// Switches to the engine of a pack by its id, in <see cref="VehiclePackType"/> order; the engine in use is
    /// disabled first. An unknown id leaves the old, now disabled, engine in place.
    /// </summary>
    public void SetEngineSound(int packID)
    {
        EnsureBuilt();
        if (currentEngineSound is not null)
        {
            currentEngineSound.Enabled = false;
        }

        var engine = (VehiclePackType)packID switch
        {
            VehiclePackType.Default => defaultPackSound,
            VehiclePackType.SportCars => sportsPackSound,
            VehiclePackType.Formela => formulaPackSound,
            VehiclePackType.AmericanTrucks => truckPackSound,
            VehiclePackType.MonsterCars => monsterPackSound,
            VehiclePackType.NascarCars => nascarPackSound,
            _ => null,
        };
        if (engine is not null)
        {
            currentEngineSound = engine;
        }
    }

    public void StartEngineOnIdle()
    {
        if (isSoundEnabled && currentEngineSound is not null)
        {
            currentEngineSound.Rpm = idleRPM;
        }
    }

    public void StartCarAudio()
    {
        if (!isSoundEnabled || currentEngineSound is null)
        {
            return;
        }

        // A run that resumes (after a continue) must not be silenced by the last run's wind-down.
        _windDownRoutine.Stop();
        currentEngineSound.Enabled = true;
        currentEngineSound.Rpm = idleRPM;
    }

    /// <summary>Called every physics step with the car's share of its top visual speed.</summary>
    public void UpdateCarAudioPitch(float pitch)
    {
        if (!isSoundEnabled || engineRevving || currentEngineSound is not { } engine)
        {
            return;
        }

        var maxRpm = engine.MaxRpm;
        var top = ENGINE_TOP_SHARE * maxRpm;
        var target = Math.Clamp(maxRpm * pitch, idleRPM, top);
        engine.Rpm = MoveTowards(engine.Rpm, target, ENGINE_RPM_STEP);

        // The synthesiser takes a throttle of 0 … 1: the car-speed value as a share of the top one.
        var carSpeed = target / ENGINE_SPEED_DIVISOR;
        engine.Load = carSpeed / (top / ENGINE_SPEED_DIVISOR);
    }

    /// <summary>Revs the engine to its limit and holds it there <paramref name="time"/> seconds, ignoring the speed meanwhile.</summary>
    public void MaxRPMRevRoutine(float time)
    {
        if (!isSoundEnabled)
        {
            return;
        }

        engineRevving = false;
        if (currentEngineSound is { } engine)
        {
            // Advanced once a frame from here on; a routine would allocate at every jump.
            engineRevving = true;
            _revEngine = engine;
            _revHold = time;
            RevStep(engine);
        }
    }

    public void StopEngineRev()
    {
        if (!isSoundEnabled)
        {
            return;
        }

        engineRevving = false;
    }

    /// <summary>Brings the engine down to 0 RPM over the next physics steps, then disables it.</summary>
    public void IdleAndShutEngine()
    {
        if (!isSoundEnabled || currentEngineSound is not { } engine)
        {
            return;
        }

        // Two calls (a loss repeated while its advertisement shows) must not wind down twice as fast.
        _windDownRoutine.Stop();
        _windDownRoutine = StartRoutine(WindDown(engine));
    }

    public void PlayTireScreech()
    {
        if (!isSoundEnabled || tireScreeches.Count == 0)
        {
            return;
        }

        EnsureBuilt();
        var source = driftAudioSource!;
        World.Tweens.Kill(source);
        source.Volume = 0f;
        source.Clip = tireScreeches[_variety.Range(0, tireScreeches.Count)];
        source.Play();
        FadeDriftSource(source, TIRE_SCREECH_VOLUME * effectsVolume);
    }

    public void StopTireScreech()
    {
        if (!isSoundEnabled || driftAudioSource is not { } source)
        {
            return;
        }

        // A new fade replaces the old one, so an earlier stop cannot cut a screech started since.
        World.Tweens.Kill(source);
        FadeDriftSource(source, 0f).OnComplete(_stopDriftSource);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance)
        {
            return;
        }

        // Also when a lookup registered it before it woke, which skips the base class's own step.
        World.Scenes.DontDestroyOnLoad(SceneObject);
        EnsureBuilt();
    }

    /// <summary>Applies the player's stored volumes: the master one to the whole mix, the effects one to every cue and engine.</summary>
    public void ApplyVolumes()
    {
        var store = GameContext.For(World).Store;
        AudioMixer.For(World).MasterVolume = SoundVolumes.Read(store, SoundVolumes.MASTER_VOLUME_KEY);
        effectsVolume = SoundVolumes.Read(store, SoundVolumes.EFFECTS_VOLUME_KEY);
        musicSource?.Volume = MUSIC_LEVEL * SoundVolumes.Read(store, SoundVolumes.MUSIC_VOLUME_KEY);
        foreach (var (engine, volume) in _engineVolumes)
        {
            engine.Volume = volume * effectsVolume;
        }
    }

    protected override void Start()
    {
        isSoundEnabled = SettingsManager.Get().EnableSounds;
        ApplyVolumes();
        FollowMusic();
    }

    /// <summary>Starts the music when a level first shows (it then plays on across levels) while sound is on.</summary>
    public void StartMusic()
    {
        _musicWanted = true;
        FollowMusic();
    }

    /// <summary>Once started, the music plays exactly while sound is on; switching sound back on starts it again from its start.</summary>
    private void FollowMusic()
    {
        var playing = _musicWanted && isSoundEnabled;
        if (musicSource is null || musicSource.IsPlaying == playing)
        {
            return;
        }

        if (playing)
        {
            musicSource.Play();
        }
        else
        {
            musicSource.Stop();
        }
    }

    // A rev climbs once a frame after the frame's updates, as a routine resumed at the end of the frame would.
    protected override void LateUpdate()
    {
        if (engineRevving && _revEngine is { } engine)
        {
            RevStep(engine);
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    private Tween FadeDriftSource(AudioSource source, float volume) =>
        World.Tweens.To(source, static s => s.Volume, static (s, v) => s.Volume = v, volume, TIRE_SCREECH_FADE_TIME);

    private void StopDriftSource() => driftAudioSource?.Stop();

    private AudioSource AddSource(AudioClip clip, bool loop)
    {
        var source = _spareSources.Count > 0 ? _spareSources.Pop() : SceneObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>The engines and the drift source, made here for what the scene builder did not provide.</summary>
    private void EnsureBuilt()
    {
        defaultPackSound ??= AddEngine(VehiclePackType.Default);
        sportsPackSound ??= AddEngine(VehiclePackType.SportCars);
        formulaPackSound ??= AddEngine(VehiclePackType.Formela);
        truckPackSound ??= AddEngine(VehiclePackType.AmericanTrucks);
        monsterPackSound ??= AddEngine(VehiclePackType.MonsterCars);
        nascarPackSound ??= AddEngine(VehiclePackType.NascarCars);
        if (driftAudioSource is null)
        {
            driftAudioSource = SceneObject.AddComponent<AudioSource>();
            driftAudioSource.Loop = true;
        }

        if (musicSource is null)
        {
            musicSource = SceneObject.AddComponent<AudioSource>();
            musicSource.Clip = AudioCueLibrary.Shared.MenuMusic;
            musicSource.Loop = true;
            musicSource.Volume = MUSIC_LEVEL;
        }

        // The pool still grows one source at a time, but from players made now: a cue during a run allocates nothing.
        audioSources.Capacity = Math.Max(audioSources.Capacity, SPARE_SOURCES);
        while (_spareSources.Count < SPARE_SOURCES && _madeSpares < SPARE_SOURCES)
        {
            _spareSources.Push(SceneObject.AddComponent<AudioSource>());
            _madeSpares++;
        }
    }

    private EngineSynth AddEngine(VehiclePackType pack)
    {
        // Silent until a run starts it.
        var engine = new EngineSynth { Enabled = false };
        AudioCueLibrary.TuneEngine(engine, pack);
        _engineVolumes[engine] = engine.Volume;
        return SceneObject.AddComponent(engine);
    }

    /// <summary>One frame of a rev: the RPM climbs to the limit, then holds there for the rev's time.</summary>
    private void RevStep(EngineSynth engine)
    {
        if (engine.Rpm < engine.MaxRpm)
        {
            engine.Rpm += ENGINE_REV_STEP;
            return;
        }

        _revHold -= World.Time.DeltaTime;
        engineRevving = _revHold > 0f;
    }

    private IEnumerator WindDown(EngineSynth engine)
    {
        while (engine.Rpm > 0f)
        {
            engine.Rpm -= ENGINE_WIND_DOWN_STEP;
            yield return WaitFixedStep.Instance;
        }

        engine.Enabled = false;
    }
}
