/// <summary>Wall-clock seconds for the driver's report, which states how long a run took in real time.</summary>
public abstract class AutoplayClock
{
    /// <summary>Seconds since some fixed moment; only differences are used.</summary>
    public abstract double Seconds { get; }
}
