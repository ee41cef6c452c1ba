namespace Redline.Engine.Storage;

/// <summary>
/// Where the player's files live (the store, the remote configuration and its cache, the analytics
/// log, the engine log): the folder given with --data-dir, else a "Redline" folder in the platform's
/// per-user application data folder.
/// </summary>
public static class DataFolder
{
    public static string Default => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Redline");

    public static string Resolve(string? dataDirOption) =>
        string.IsNullOrWhiteSpace(dataDirOption) ? Default : Path.GetFullPath(dataDirOption);
}
