namespace Redline.Engine.Diagnostics;

/// <summary>Writes log lines to standard error, keeping standard output for machine-readable lines.</summary>
public sealed class StandardErrorSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine(LogFormat.Line(level, message));
}
