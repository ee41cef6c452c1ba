using System.Text;
using Redline.Engine.Json;
using Redline.Engine.Storage;

/// <summary>
/// A recorded run as its file holds it: the level and world seed it was played on and one steering value
/// (<see cref="PlayerMovement.swerveMagnitude"/>, -1 … 1) for every physics step of play, in order.
/// </summary>
public sealed class SteeringRecord
{
    public const int VERSION = 1;

    public int version = VERSION;
    public int level;
    public int seed;
    public List<float> steps = [];

    /// <summary>Writes the record to <paramref name="path"/> whole or not at all; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public void Save(string path)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        AtomicFile.Write(path, Encoding.UTF8.GetBytes(JsonRecords.Write(this)));
    }

    /// <summary>The record in <paramref name="path"/>, or null with the reason in <paramref name="error"/>: missing, unreadable, not a record, cut short or holding a value no steering can have.</summary>
    public static SteeringRecord? Load(string path, out string error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read {path}: {e.Message}";
            return null;
        }

        if (!JsonRecords.TryRead<SteeringRecord>(text, out var record, out var why))
        {
            error = $"{path} is not a steering record: {why}";
            return null;
        }

        if (record.version != VERSION)
        {
            error = $"{path} is a steering record of version {record.version}; this game reads version {VERSION}";
            return null;
        }

        if (record.steps is null || record.steps.Count == 0)
        {
            error = $"{path} holds no steps";
            return null;
        }

        var bad = record.steps.FindIndex(static s => !float.IsFinite(s) || s < -1f || s > 1f);
        if (bad >= 0)
        {
            error = $"{path}: step {bad} holds {record.steps[bad]}, outside -1 … 1";
            return null;
        }

        error = "";
        return record;
    }
}
