/// <summary>
/// The desktop's haptics: nothing to feel, so every haptic is kept in a ring of the most recent ones for
/// tests and the debug panel. Recording allocates nothing, because taps come from gameplay frames.
/// </summary>
public sealed class HapticsRecorder : IHapticsBackend
{
    public const int CAPACITY = 64;

    /// <summary>One-shot lengths of the light, medium and heavy taps, as phones make them.</summary>
    public const float LIGHT_TAP_SECONDS = 0.025f;
    public const float MEDIUM_TAP_SECONDS = 0.050f;
    public const float HEAVY_TAP_SECONDS = 0.075f;

    private readonly HapticRecord[] _ring = new HapticRecord[CAPACITY];
    private readonly Func<double> _realTime;
    private int _next;

    /// <param name="realTime">Real seconds since start, for the records' stamps.</param>
    public HapticsRecorder(Func<double> realTime) => _realTime = realTime;

    /// <summary>How many haptics have been produced since start or the last clear.</summary>
    public int TotalCount { get; private set; }

    /// <summary>How many recent haptics are kept (at most <see cref="CAPACITY"/>).</summary>
    public int Count => Math.Min(TotalCount, CAPACITY);

    /// <summary>The i-th kept haptic, oldest first.</summary>
    public HapticRecord this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            var oldest = TotalCount > CAPACITY ? _next : 0;
            return _ring[(oldest + index) % CAPACITY];
        }
    }

    public void DefaultVibration() => Add(HapticKind.DefaultVibration, 0f, 1f, 1f);

    public void Tap(HapticKind strength)
    {
        var seconds = strength switch
        {
            HapticKind.LightTap => LIGHT_TAP_SECONDS,
            HapticKind.MediumTap => MEDIUM_TAP_SECONDS,
            HapticKind.HeavyTap => HEAVY_TAP_SECONDS,
            _ => throw new ArgumentOutOfRangeException(nameof(strength), strength, "Only the three tap strengths are taps."),
        };
        Add(strength, seconds, 1f, 1f);
    }

    public void Continuous(float durationSeconds, float intensity, float sharpness) =>
        Add(HapticKind.Continuous, durationSeconds, intensity, sharpness);

    public void Clear()
    {
        TotalCount = 0;
        _next = 0;
    }

    private void Add(HapticKind kind, float seconds, float intensity, float sharpness)
    {
        _ring[_next] = new HapticRecord(kind, seconds, intensity, sharpness, _realTime());
        _next = (_next + 1) % CAPACITY;
        TotalCount++;
    }
}
