using Redline.Engine.Rendering;

/// <summary>One level file in the <see cref="LevelCache"/>: the stamp of the file it was read from, the level, and its land once generated.</summary>
internal sealed class LevelCacheEntry((long Ticks, long Length) stamp, LevelFile file)
{
    public (long Ticks, long Length) Stamp { get; } = stamp;

    public LevelFile File { get; } = file;

    public MeshData[]? Scenery { get; set; }

    /// <summary>How far down the finish road the podium stood that <see cref="Scenery"/> was made for.</summary>
    public float? SceneryPodium { get; set; }
}
