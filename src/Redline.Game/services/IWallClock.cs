/// <summary>Calendar time, for stamping analytics events; injected so tests get fixed stamps.</summary>
public interface IWallClock
{
    DateTimeOffset UtcNow { get; }
}
