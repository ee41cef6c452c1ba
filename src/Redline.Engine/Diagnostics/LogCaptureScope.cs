namespace Redline.Engine.Diagnostics;

/// <summary>Returned by <see cref="EngineLog.CaptureOnThisThread"/>: disposing it gives the thread back its previous capture.</summary>
public readonly struct LogCaptureScope : IDisposable
{
    private readonly ILogSink? _previous;

    internal LogCaptureScope(ILogSink? previous) => _previous = previous;

    public void Dispose() => EngineLog.SetCaptured(_previous);
}
