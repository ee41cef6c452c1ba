using System.Globalization;
using System.Text;
using Redline.Engine.Config;
using Redline.Engine.Diagnostics;
using Redline.Engine.Json;

/// <summary>The two upgrades' remote price tables and the rules for rewarded upgrades.</summary>
public sealed class IncrementalSettings
{
    public IncrementalSettings(RemoteConfig config)
    {
        EnableEndlessRewardedAds = RemoteSettings.EnableEndlessRewardedAds.Read(config);
        EnableSimultaneousRewardedAds = RemoteSettings.EnableSimultaneousRewardedAds.Read(config);
        Speed = Read(config, "incremental_data_speed", GetDefaultSpeedData(), "Speed", IncrementalType.Speed);
        Income = Read(config, "incremental_data_income", GetDefaultIncomeData(), "Income", IncrementalType.Income);
    }

    public bool EnableEndlessRewardedAds { get; set; }

    public bool EnableSimultaneousRewardedAds { get; set; }

    public IncrementalData Speed { get; set; }

    public IncrementalData Income { get; set; }

    public static string GetDefaultSpeedData()
    {
        int[] costs = [100, 400, 1000, 2000, 3000, 4500, 6000, 7500, 9500, 12500, 17500, 25000, 30000, 40000, 50000, 75000, 100000, 150000, 200000, 250000];
        return Document(100, costs);
    }

    public static string GetDefaultIncomeData()
    {
        var costs = new List<int> { 100, 400, 1000, 1500, 2500, 3500, 5000, 7000, 9000, 11000, 13000, 16000, 20000 };
        // Adds levels 14 to 45 in steps of 2500: level 14 costs 20000 + 2500 * 1 = 22500, level 45
        // costs 100000. The list above must keep 13 entries, because Document numbers levels by
        // position.
        for (var level = 14; level <= 45; level++)
        {
            costs.Add(20000 + (2500 * (level - 13)));
        }

        return Document(1, [.. costs]);
    }

    private static string Document(int increment, int[] costsByLevel)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"increment\":{increment},\"costs\":[");
        for (var i = 0; i < costsByLevel.Length; i++)
        {
            text.Append(i == 0 ? "" : ",");
            text.Append(CultureInfo.InvariantCulture, $"{{\"level\":{i + 1},\"cost\":{costsByLevel[i]}}}");
        }

        return text.Append("]}").ToString();
    }

    /// <summary>
    /// The first thing in <paramref name="data"/> no price table can mean, or null: no rows, a row for a level below 1,
    /// a price below 1 (a free or negative level would be bought every frame) or an increment below 0.
    /// </summary>
    public static string? FindNonsense(IncrementalData data)
    {
        if (data.increment < 0)
        {
            return $"has increment {data.increment}, below 0";
        }

        if (data.costs is not { Count: > 0 } costs)
        {
            return "has no cost rows";
        }

        foreach (var row in costs)
        {
            if (row is null)
            {
                return "has an empty cost row";
            }

            if (row.level < 1)
            {
                return $"has a cost row for level {row.level}, below 1";
            }

            if (row.cost < 1)
            {
                return $"prices level {row.level} at {row.cost}; a price is at least 1";
            }
        }

        return null;
    }

    /// <summary>A remote document that does not parse, or holds a row that makes no sense, falls back to the default document.</summary>
    private static IncrementalData Read(RemoteConfig config, string key, string defaultDocument, string name, IncrementalType type)
    {
        var fallback = JsonRecords.ReadOrDefault(defaultDocument, new IncrementalData(), key + " (default)");
        var data = JsonRecords.ReadOrDefault(config.GetString(key, defaultDocument), fallback, key);
        if (!ReferenceEquals(data, fallback) && FindNonsense(data) is { } problem)
        {
            EngineLog.Warning($"Remote config: \"{key}\" {problem}; using the default document");
            data = fallback;
        }

        data.costs ??= [];
        data.name = name;
        data.type = type;
        return data;
    }
}
