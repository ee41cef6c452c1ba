/// <summary>
/// The testers' options. Only builds started with the debug panel enabled (--debug) honour them; the
/// stored preferences survive restarts and are cleared with the rest of the store.
/// </summary>
public sealed class DebugOptions
{
    public const string DISABLE_ADS_KEY = "DisableAds";

    private DebugOptions()
    {
    }

    /// <summary>Whether this build has the debug options panel; set by the program from --debug.</summary>
    public static bool Enabled { get; set; }

    public static DebugOptions Current { get; } = new();

    /// <summary>The advertising kill switch, stored as 1 or 0 under "DisableAds".</summary>
    public bool DisableAds
    {
        get => PublisherServices.Store.GetBool(DISABLE_ADS_KEY, false);
        set => PublisherServices.Store.SetBool(DISABLE_ADS_KEY, value);
    }
}
