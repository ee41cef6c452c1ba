using Redline.Engine.Config;
using Redline.Engine.Storage;

/// <summary>
/// The process-wide stand-ins for the publisher's services and the device store, set once by
/// the program at boot (and by tests) before any game system reads them.
/// </summary>
public static class PublisherServices
{
    private static RemoteConfig _remoteConfig = RemoteConfig.Empty;
    private static KeyValueStore _store = KeyValueStore.InMemory();

    /// <summary>The remote configuration; must be in place before the first settings read.</summary>
    public static RemoteConfig RemoteConfig
    {
        get => _remoteConfig;
        set => _remoteConfig = value ?? RemoteConfig.Empty;
    }

    /// <summary>The persistent key-value store holding the player's progress.</summary>
    public static KeyValueStore Store
    {
        get => _store;
        set => _store = value ?? KeyValueStore.InMemory();
    }
}
