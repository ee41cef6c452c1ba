namespace Redline.Engine.Core;

/// <summary>
/// Returned by <see cref="World.MakeCurrent"/>: disposing it gives the thread back the world it ran before.
/// </summary>
public readonly struct CurrentWorldScope : IDisposable
{
    private readonly World? _previous;

    internal CurrentWorldScope(World? previous) => _previous = previous;

    public void Dispose() => World.SetCurrent(_previous);
}
