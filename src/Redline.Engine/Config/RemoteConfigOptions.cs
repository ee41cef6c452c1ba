namespace Redline.Engine.Config;

/// <summary>Where <see cref="RemoteConfigLoader"/> looks for the remote configuration, and how long it waits for a server.</summary>
public sealed record RemoteConfigOptions
{
    /// <summary>The --remote-config argument: a file path, or an http or https URL; null when not given.</summary>
    public string? Location { get; init; }

    /// <summary>The player's data folder, which may hold remote-config.json and keeps the cached download; null for none.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// The document shipped with the game's content, used when no other is given or can be had (offline first); null for none.
    /// </summary>
    public string? BundledSnapshot { get; init; }

    /// <summary>The longest a download may take, connecting and reading included.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(3);
}
