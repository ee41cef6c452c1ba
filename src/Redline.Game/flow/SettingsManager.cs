/// <summary>
/// The way a system reaches its world's <see cref="Settings"/> record, which is read once from the remote
/// configuration on first use and then kept for the life of the game.
/// </summary>
public static class SettingsManager
{
    public static Settings Get() => GameContext.Current.Settings;
}
