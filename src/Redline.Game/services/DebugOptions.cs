/// <summary>
/// The testers' options. Only builds started with the debug panel enabled (--debug) honour them; the
/// stored preferences survive restarts and are cleared with the rest of the store.
/// </summary>
public sealed class DebugOptions
{
    public const string DISABLE_ADS_KEY = "DisableAds";

    private readonly GameContext _context;

    internal DebugOptions(GameContext context) => _context = context;

    /// <summary>The current world's options.</summary>
    public static DebugOptions Current => GameContext.Current.DebugOptions;

    /// <summary>Whether this build has the debug options panel; set at boot from --debug.</summary>
    public bool Enabled { get; set; }

    /// <summary>The advertising kill switch, stored as 1 or 0 under "DisableAds".</summary>
    public bool DisableAds
    {
        get => _context.Store.GetBool(DISABLE_ADS_KEY, false);
        set => _context.Store.SetBool(DISABLE_ADS_KEY, value);
    }
}
