using Redline.Engine.Diagnostics;

namespace Redline.Engine.Tests.Storage;

/// <summary>
/// Routes the engine log into memory for one test and restores the previous sinks afterwards.
/// Classes that use it belong to the "EngineLog" collection so no two of them swap sinks at once;
/// tests in other collections may still log meanwhile, so assertions look for their own lines.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ILogSink[] _previous;

    public LogCapture()
    {
        _previous = EngineLog.SetSinks(Sink);
    }

    public MemoryLogSink Sink { get; } = new();

    /// <summary>The captured lines containing every one of <paramref name="fragments"/>.</summary>
    public List<string> LinesWith(params string[] fragments) =>
        Sink.Lines.Where(line => fragments.All(f => line.Contains(f, StringComparison.Ordinal))).ToList();

    public void Dispose() => EngineLog.SetSinks(_previous);
}
