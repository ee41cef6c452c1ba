namespace Redline.Engine.Storage;

/// <summary>
/// Changes to a <see cref="KeyValueStore"/> that reach the disk together: while a batch is open the store keeps
/// changes in memory, and ending the last open batch writes them in one write. So a kill at any moment leaves either
/// none or all of the batch's changes on disk. Ending a batch twice does nothing.
/// <code>
/// using (store.Batch())
/// {
///     store.SetInt("Currency", money);
///     store.SetInt("Speed", level);
/// }
/// </code>
/// </summary>
public sealed class StoreBatch : IDisposable
{
    private KeyValueStore? _store;

    internal StoreBatch(KeyValueStore store) => _store = store;

    public bool IsOpen => _store is not null;

    /// <summary>Ends the batch; when it was the last one open, its changes are written now.</summary>
    public void Dispose()
    {
        var store = _store;
        _store = null;
        store?.EndBatch(write: true);
    }

    /// <summary>
    /// Ends the batch without writing: for a process that is closing in the middle of something that must be stored
    /// whole or not at all. The changes stay in memory and go out with the next write, if any.
    /// </summary>
    public void Abandon()
    {
        var store = _store;
        _store = null;
        store?.EndBatch(write: false);
    }
}
