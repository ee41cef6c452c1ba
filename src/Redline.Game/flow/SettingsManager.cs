/// <summary>
/// Builds the one <see cref="Settings"/> record on first use from the remote configuration in
/// <see cref="PublisherServices"/>, and keeps it for the life of the process.
/// </summary>
public sealed class SettingsManager
{
    private static SettingsManager? _instance;
    private readonly Settings _settings;

    private SettingsManager() => _settings = Settings.Read(PublisherServices.RemoteConfig);

    public static Settings Get() => (_instance ??= new SettingsManager())._settings;

    /// <summary>Forgets the record so the next read builds it again (a fresh process, in tests).</summary>
    internal static void Reset() => _instance = null;
}
