using System.Globalization;

/// <summary>One finished run, as the driver prints it: one JSON object on one line.</summary>
public readonly record struct AutoplayRunReport(int Level, int Index, bool Won, bool Podium, int Score, int Money, double SimSeconds, double WallSeconds)
{
    public string ToJson() => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"level\":{Level},\"index\":{Index},\"result\":\"{(Won ? "win" : "lose")}\",\"podium\":{(Podium ? "true" : "false")},\"score\":{Score},\"money\":{Money},\"sim_s\":{Math.Round(SimSeconds, 2)},\"wall_s\":{Math.Round(WallSeconds, 3)}}}");
}
