using Redline.Engine.Localisation;

/// <summary>What the result panels' template needs from the level.</summary>
public sealed class WinScreenSources
{
    public required UIManager ui;
    public required CurrencySystem wallet;
    public ScoreSystem? scoreSystem;
    public VehiclePackManager? vehiclePackManager;
    public List<LeaderboardLeagueSO> leagues = [];
    public LocalisationTable? localisation;
}
