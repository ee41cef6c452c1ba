using Redline.Engine.Diagnostics;

/// <summary>One boost of the remote "boosts" document.</summary>
public sealed class BoostSettings
{
    public const float DEFAULT_DURATION = 10f;

    public int id;
    public string name = "";
    public float duration = DEFAULT_DURATION;

    /// <summary>The first record of <paramref name="boosts"/> for <paramref name="type"/>, or null when the catalogue has none.</summary>
    public static BoostSettings? Find(List<BoostSettings> boosts, BoostType type)
    {
        foreach (var record in boosts)
        {
            if (record.id == (int)type)
            {
                return record;
            }
        }

        return null;
    }

    /// <summary>
    /// The catalogue as the game can use it: an empty entry is dropped and a duration that is not a positive
    /// number of seconds becomes the default, each with one log line.
    /// </summary>
    public static List<BoostSettings> Checked(List<BoostSettings> boosts)
    {
        var usable = new List<BoostSettings>(boosts.Count);
        foreach (var record in boosts)
        {
            if (record is null)
            {
                EngineLog.Warning("Settings: \"boosts\" has an empty entry; it is left out");
                continue;
            }

            if (!float.IsFinite(record.duration) || record.duration <= 0f)
            {
                EngineLog.Warning($"Settings: \"boosts\" entry {record.id} has duration {record.duration}; using {DEFAULT_DURATION} s");
                record.duration = DEFAULT_DURATION;
            }

            usable.Add(record);
        }

        return usable;
    }
}
