using Redline.Engine.Core;

/// <summary>
/// Stands in for the platform's asset-pack delivery service: a bundle named NAME is the pack file
/// NAME.json of the content folder's packs folder. A fetch completes on a later frame, a few frames
/// after the request drawn from the world's seeded random, so several fetches complete in any order.
/// Completions are delivered on the main loop after LateUpdate; a missing or unreadable file still
/// completes, with the reason in the bundle.
/// </summary>
public sealed class AssetPackDelivery : IPostLateUpdate
{
    public const int MAX_DELIVERY_FRAMES = 12;
    public const string FILE_EXTENSION = ".json";

    private readonly World _world;
    private readonly List<Request> _pending = [];

    public AssetPackDelivery(World world, string folder)
    {
        _world = world;
        Folder = folder;
        world.AddPostLateUpdate(this);
    }

    /// <summary>The packs folder beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "packs");

    public string Folder { get; }

    public void FetchBundle(string bundleName, Action<AssetPackBundle> onFetched)
    {
        var due = _world.Time.FrameCount + _world.Random.Range(1, MAX_DELIVERY_FRAMES + 1);
        _pending.Add(new Request(bundleName, due, onFetched));
    }

    public void PostLateUpdate()
    {
        var frame = _world.Time.FrameCount;
        var i = 0;
        while (i < _pending.Count)
        {
            var request = _pending[i];
            if (request.DueFrame > frame)
            {
                i++;
                continue;
            }

            _pending.RemoveAt(i);
            request.OnFetched(Open(request.BundleName));
        }
    }

    private AssetPackBundle Open(string bundleName)
    {
        var fileName = bundleName + FILE_EXTENSION;
        var path = Path.Combine(Folder, fileName);
        try
        {
            return new AssetPackBundle(bundleName, fileName, File.ReadAllText(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new AssetPackBundle(bundleName, fileName, null, e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : e.Message);
        }
    }

    private readonly record struct Request(string BundleName, long DueFrame, Action<AssetPackBundle> OnFetched);
}
