namespace Redline.Engine.Core;

/// <summary>
/// The world's clock as components see it. Inside a fixed step <see cref="DeltaTime"/>
/// is the (scaled) fixed delta; elsewhere it is the scaled frame delta.
/// </summary>
public sealed class Time
{
    public const float DefaultFixedDelta = 0.02f;
    public const int MaxFixedStepsPerFrame = 5;

    private readonly IClock _clock;
    private readonly double _clockStart;
    private float _timeScale = 1f;

    public Time(IClock clock)
    {
        _clock = clock;
        _clockStart = clock.RealSeconds;
    }

    /// <summary>Seconds of one physics step; many of the game's numbers are per step, so this is fixed.</summary>
    public float FixedDeltaTime { get; } = DefaultFixedDelta;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeSinceStart { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at the last fixed step.</summary>
    public double FixedTime { get; private set; }

    public double RealTimeSinceStartup => _clock.RealSeconds - _clockStart;

    public bool InFixedStep { get; private set; }

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    /// <summary>Multiplies scaled time; 0 pauses it (as while an advertisement covers the screen).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal float FrameScaledDelta { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameScaledDelta = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedStepCount++;
        FixedTime += FixedDeltaTime;
        DeltaTime = FixedDeltaTime;
    }

    internal void EndFixedSteps()
    {
        InFixedStep = false;
        TimeSinceStart += FrameScaledDelta;
        DeltaTime = FrameScaledDelta;
    }
}
