using Redline.Engine.Config;

/// <summary>How often a special level is offered and what entering it costs.</summary>
public sealed class SpecialLevelSettings
{
    public SpecialLevelSettings(RemoteConfig config) =>
        EntryType = RemoteSettings.SpecialLevelEntryType.Read(config);

    /// <summary>Every how many levels the offer appears; fixed, not remote.</summary>
    public int Frequency { get; set; } = 3;

    public SpecialLevelEntryType EntryType { get; set; }
}
