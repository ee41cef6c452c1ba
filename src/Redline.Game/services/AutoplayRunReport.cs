using System.Globalization;

/// <summary>
/// One finished run, as the driver prints it: one JSON object on one line. The money and both upgrade levels
/// are the stored ones after the run; the car index is the active pack's vehicle the car showed as the run ended;
/// the finish is the class of the finish the level was played with ("none" for a level without one).
/// </summary>
public readonly record struct AutoplayRunReport(
    int Level,
    int Index,
    bool Won,
    bool Podium,
    int Score,
    int Money,
    int SpeedLevel,
    int IncomeLevel,
    int CarIndex,
    string Finish,
    double SimSeconds,
    double WallSeconds)
{
    /// <summary>The car index of a car without a vehicle reveal, or showing none of its pack's vehicles.</summary>
    public const int NO_CAR = -1;

    /// <summary>The index in the active pack of the vehicle <paramref name="player"/> shows.</summary>
    public static int CarIndexOf(PlayerController? player) =>
        player?.VehicleDissolve?.GetCurrentVehicleIndex() ?? NO_CAR;

    /// <summary>This run with the progress as stored now: the total money and both upgrade levels.</summary>
    public AutoplayRunReport WithStoredProgress() => this with
    {
        Money = GameContext.Current.Store.GetInt(CurrencySystem.CURRENCY_KEY, 0),
        SpeedLevel = IncrementalSystem.GetCurrentLevel(IncrementalType.Speed),
        IncomeLevel = IncrementalSystem.GetCurrentLevel(IncrementalType.Income),
    };

    public const string NO_FINISH = "none";

    public string ToJson() => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"level\":{Level},\"index\":{Index},\"result\":\"{(Won ? "win" : "lose")}\",\"podium\":{(Podium ? "true" : "false")},\"score\":{Score},\"money\":{Money},\"speed_level\":{SpeedLevel},\"income_level\":{IncomeLevel},\"car_index\":{CarIndex},\"finish\":\"{Finish}\",\"sim_s\":{Math.Round(SimSeconds, 2)},\"wall_s\":{Math.Round(WallSeconds, 3)}}}");
}
