using Redline.Engine.Core;
using Redline.Engine.Paths;
using Redline.Engine.Rendering;

/// <summary>
/// Level files already read and checked, with the land generated for them, so a restart or the next visit
/// to a level builds its scene without reading and generating it again, and the loading screen can do that
/// work while it is up. An entry is used only while its file is unchanged on disk; a faulty file is never kept.
/// It holds only what the files say, never game state, so the worlds of one process share it; a lock keeps
/// worlds on other threads from tearing it.
/// </summary>
public static class LevelCache
{
    private static readonly Dictionary<string, LevelCacheEntry> Entries = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The checked level of the file at <paramref name="path"/>; throws <see cref="LevelFileException"/> for a faulty file.</summary>
    public static LevelFile Load(string path)
    {
        lock (Gate)
        {
            return Find(path).File;
        }
    }

    /// <summary>The land of the level at <paramref name="path"/>, generated along its road on first use.</summary>
    public static MeshData[] Scenery(string path, SplinePath road)
    {
        lock (Gate)
        {
            var entry = Find(path);
            if (!IsCurrent(entry))
            {
                Generate(entry, road);
            }

            return entry.Scenery!;
        }
    }

    /// <summary>Reads the file and generates its land now, so building its scene later is quick.</summary>
    public static void Prepare(string path)
    {
        lock (Gate)
        {
            var entry = Find(path);
            if (!IsCurrent(entry))
            {
                var road = new SceneObject("Road").AddComponent<SplinePath>();
                road.SetPoints([.. entry.File.Road.Points]);
                Generate(entry, road);
            }
        }
    }

    /// <summary>
    /// The land is made for where the finish's podium stands, which moves with the finish type and, for the
    /// growing finish, with the podiums reached; land made for another place is made again.
    /// </summary>
    private static void Generate(LevelCacheEntry entry, SplinePath road)
    {
        var finish = LevelSceneBuilder.SelectedSection(entry.File);
        entry.Scenery = SceneryBuilder.Generate(road, entry.File.Environment, finish, entry.File.SideRoads);
        entry.SceneryPodium = finish?.PodiumDistance;
    }

    private static bool IsCurrent(LevelCacheEntry entry) =>
        entry.Scenery is not null && entry.SceneryPodium == LevelSceneBuilder.SelectedSection(entry.File)?.PodiumDistance;

    private static LevelCacheEntry Find(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        var stamp = info.Exists ? (info.LastWriteTimeUtc.Ticks, info.Length) : (0L, -1L);
        if (Entries.TryGetValue(full, out var entry) && entry.Stamp == stamp)
        {
            return entry;
        }

        Entries.Remove(full);
        entry = new LevelCacheEntry(stamp, LevelFile.Load(full));
        Entries[full] = entry;
        return entry;
    }
}
