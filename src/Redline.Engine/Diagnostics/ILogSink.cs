namespace Redline.Engine.Diagnostics;

/// <summary>Receives log lines. Implementations must be safe to call from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
