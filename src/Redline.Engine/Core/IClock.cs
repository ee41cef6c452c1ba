namespace Redline.Engine.Core;

/// <summary>Real (wall) time since the program started, in seconds. Injected so tests control it.</summary>
public interface IClock
{
    double RealSeconds { get; }
}
