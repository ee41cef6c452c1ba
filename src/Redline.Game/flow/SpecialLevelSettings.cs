using Redline.Engine.Config;

/// <summary>How often a special level is offered and what entering it costs.</summary>
public sealed class SpecialLevelSettings
{
    public SpecialLevelSettings(RemoteConfig config) =>
        EntryType = (SpecialLevelEntryType)Math.Clamp(config.GetInt("special_level_entry_type", 1), 0, 2);

    /// <summary>Every how many levels the offer appears; fixed, not remote.</summary>
    public int Frequency { get; set; } = 3;

    public SpecialLevelEntryType EntryType { get; set; }
}
