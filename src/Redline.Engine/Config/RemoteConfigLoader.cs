using System.Globalization;
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

namespace Redline.Engine.Config;

/// <summary>
/// Finds and loads the remote configuration at start-up, before the game first reads a setting.
/// The first source that applies is used:
/// <list type="number">
/// <item>a file given as <see cref="RemoteConfigOptions.Location"/> (--remote-config FILE);</item>
/// <item><c>remote-config.json</c> in the data folder, a local override that also wins over a URL;</item>
/// <item>an http or https URL given as the location, downloaded within <see cref="RemoteConfigOptions.Timeout"/>
/// and kept as <c>remote-config.cache.json</c> in the data folder; when the download fails, times out or
/// brings an unusable document, the cached copy from an earlier start is used.</item>
/// <item>the snapshot bundled with the game's content (<see cref="RemoteConfigOptions.BundledSnapshot"/>), when none
/// of the above is given, or a download fails with no cached copy to fall back on.</item>
/// </list>
/// Nothing throws: every failure is one log line and gives the cache, the bundled snapshot or <see cref="RemoteConfig.Empty"/>,
/// so every setting the document lacks takes its default. <see cref="Load"/> blocks the caller for at most the timeout,
/// using HttpClient's synchronous send (no task is waited on); <see cref="LoadAsync"/> lets a boot
/// routine keep drawing frames and poll the task instead.
/// </summary>
public static class RemoteConfigLoader
{
    public const string FileName = "remote-config.json";
    /// <summary>
    /// Must differ from FileName: a download saved under that name would count as the local
    /// override on the next start and stop further downloads.
    /// </summary>
    public const string CacheFileName = "remote-config.cache.json";

    /// <summary>
    /// Read from a fresh options object, so the fallback always equals the options' own default.
    /// </summary>
    private static readonly TimeSpan DefaultTimeout = new RemoteConfigOptions().Timeout;

    public static RemoteConfig Load(RemoteConfigOptions options)
    {
        if (TryLoadWithoutDownload(options, out var config, out var url))
        {
            return config;
        }

        // Checked only once a download is certain, so an unusable timeout is not reported when a
        // file already settled the matter.
        var timeout = CheckedTimeout(options);
        return AfterDownload(url, Download(url, timeout), options);
    }

    /// <summary>
    /// File sources are read synchronously before the first await. Cancelling does not fault the
    /// task: it becomes a failed outcome, and the task still completes with the cached copy or the
    /// empty configuration.
    /// </summary>
    public static async Task<RemoteConfig> LoadAsync(RemoteConfigOptions options, CancellationToken cancellationToken = default)
    {
        if (TryLoadWithoutDownload(options, out var config, out var url))
        {
            return config;
        }

        var timeout = CheckedTimeout(options);
        // Without the caller's context, the parsing, logging and cache writing that follow may run
        // on a pool thread.
        var outcome = await DownloadAsync(url, timeout, cancellationToken).ConfigureAwait(false);
        return AfterDownload(url, outcome, options);
    }

    /// <summary>Applies the file sources; false, with the URL to download, when the configuration must come from a server.</summary>
    private static bool TryLoadWithoutDownload(RemoteConfigOptions options, out RemoteConfig config, out Uri url)
    {
        url = null!;
        var location = options.Location;
        var isUrl = TryGetHttpUrl(location, out var parsedUrl);
        if (!string.IsNullOrWhiteSpace(location) && !isUrl)
        {
            config = ReadFile(location, "the file given");
            return true;
        }

        if (options.DataFolder is not null)
        {
            var local = Path.Combine(options.DataFolder, FileName);
            if (File.Exists(local))
            {
                if (isUrl)
                {
                    EngineLog.Info($"Remote config: {local} exists, so {parsedUrl} is not downloaded");
                }

                config = ReadFile(local, "the data folder's file");
                return true;
            }
        }

        if (isUrl)
        {
            config = RemoteConfig.Empty;
            url = parsedUrl!;
            return false;
        }

        config = Bundled(options, "none given");
        return true;
    }

    /// <summary>The snapshot shipped with the game, or no remote values when there is none or it cannot be used.</summary>
    private static RemoteConfig Bundled(RemoteConfigOptions options, string why)
    {
        if (string.IsNullOrWhiteSpace(options.BundledSnapshot))
        {
            EngineLog.Info($"Remote config: {why}; every setting takes its default");
            return RemoteConfig.Empty;
        }

        if (!TryReadFile(options.BundledSnapshot, out var config, out var error))
        {
            EngineLog.Warning($"Remote config: {why}, and the bundled snapshot {options.BundledSnapshot} {error}; every setting takes its default");
            return RemoteConfig.Empty;
        }

        EngineLog.Info($"Remote config: {why}; read {config.Count} values from the bundled snapshot {options.BundledSnapshot}");
        return config;
    }

    /// <summary>
    /// The scheme test matters because a rooted path such as C:\cfg.json also parses as an absolute
    /// URI, with the file scheme. In that case url is set although the result is false, so use it
    /// only after true.
    /// </summary>
    private static bool TryGetHttpUrl(string? location, out Uri? url)
    {
        url = null;
        return !string.IsNullOrWhiteSpace(location)
            && Uri.TryCreate(location, UriKind.Absolute, out url)
            && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps);
    }

    /// <summary>
    /// Accepts more than zero and at most int.MaxValue milliseconds, about 24.8 days. HttpClient
    /// and the cancellation timer throw ArgumentOutOfRangeException beyond their limits, which
    /// IsDownloadFailure does not catch. Timeout.InfiniteTimeSpan is −1 ms, so it gets the default
    /// too.
    /// </summary>
    private static TimeSpan CheckedTimeout(RemoteConfigOptions options)
    {
        if (options.Timeout > TimeSpan.Zero && options.Timeout.TotalMilliseconds <= int.MaxValue)
        {
            return options.Timeout;
        }

        EngineLog.Warning($"Remote config: a timeout of {options.Timeout} cannot be used; waiting {DefaultTimeout.TotalSeconds} s instead");
        return DefaultTimeout;
    }

    private static RemoteConfig ReadFile(string path, string what)
    {
        if (!TryReadFile(path, out var config, out var error))
        {
            EngineLog.Warning($"Remote config: {what}, {path}, {error}; using no remote values");
            return RemoteConfig.Empty;
        }

        EngineLog.Info($"Remote config: read {config.Count} values from {path}");
        return config;
    }

    /// <summary>
    /// Logs nothing itself, so ReadFile and AfterDownload can each word the failure for their own
    /// case.
    /// </summary>
    private static bool TryReadFile(string path, out RemoteConfig config, out string error)
    {
        config = RemoteConfig.Empty;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = "does not exist";
                return false;
            }

            // Checked before reading so a runaway file is never loaded into memory.
            if (info.Length > RemoteConfig.MaxDocumentBytes)
            {
                error = $"is {info.Length} bytes, over the limit of {RemoteConfig.MaxDocumentBytes}";
                return false;
            }

            // The file may vanish or grow after the checks above: the first raises an IOException
            // caught below, the second meets TryParse's own size limit.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot be read: " + e.Message;
            return false;
        }

        return RemoteConfig.TryParse(bytes, out config, out error);
    }

    private static RemoteConfig AfterDownload(Uri url, DownloadOutcome outcome, RemoteConfigOptions options)
    {
        var cache = options.DataFolder is null ? null : Path.Combine(options.DataFolder, CacheFileName);
        var failure = outcome.Failure;
        if (outcome.Body is not null)
        {
            if (RemoteConfig.TryParse(outcome.Body, out var config, out var error))
            {
                EngineLog.Info($"Remote config: downloaded {config.Count} values from {url}");
                if (cache is not null)
                {
                    WriteCache(cache, outcome.Body);
                }

                return config;
            }

            failure = "sent a document that " + error;
        }

        if (cache is null)
        {
            EngineLog.Warning($"Remote config: {url} {failure}; no data folder for a cached copy");
            return Bundled(options, "no download");
        }

        if (!File.Exists(cache))
        {
            EngineLog.Warning($"Remote config: {url} {failure}; there is no cached copy yet");
            return Bundled(options, "no download");
        }

        if (!TryReadFile(cache, out var cached, out var cacheError))
        {
            EngineLog.Warning($"Remote config: {url} {failure}; the cached copy {cache} {cacheError}");
            return Bundled(options, "no usable download");
        }

        EngineLog.Warning($"Remote config: {url} {failure}; using the cached copy {cache} ({cached.Count} values)");
        return cached;
    }

    private static void WriteCache(string cache, byte[] body)
    {
        try
        {
            // GetFullPath roots the path first, so even a bare file name has a directory to
            // create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(cache))!);
            AtomicFile.Write(cache, body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Remote config: cannot write the cached copy {cache}: {e.Message}");
        }
    }

    /// <summary>
    /// A body over the size limit makes buffering throw HttpRequestException, so it ends as a
    /// failed download and leads to the cache.
    /// </summary>
    private static HttpClient CreateClient(TimeSpan timeout) =>
        new(new SocketsHttpHandler { ConnectTimeout = timeout })
        {
            Timeout = timeout,
            MaxResponseContentBufferSize = RemoteConfig.MaxDocumentBytes,
        };

    private static DownloadOutcome Download(Uri url, TimeSpan timeout)
    {
        var started = Environment.TickCount64;
        try
        {
            using var client = CreateClient(timeout);
            using var deadline = new CancellationTokenSource(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = client.Send(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            if (!response.IsSuccessStatusCode)
            {
                return DownloadOutcome.Failed(StatusText(response));
            }

            // A synchronous read does not watch the token: a server that trickles its body a byte at a time would hold
            // start-up well past the deadline. Dropping the response at the deadline ends the read that is waiting.
            using var abort = deadline.Token.Register(static r => ((HttpResponseMessage)r!).Dispose(), response);
            using var stream = response.Content.ReadAsStream(deadline.Token);
            using var body = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = stream.Read(chunk)) > 0)
            {
                deadline.Token.ThrowIfCancellationRequested();
                if (body.Length + read > RemoteConfig.MaxDocumentBytes)
                {
                    return DownloadOutcome.Failed($"could not be downloaded: it is over the limit of {RemoteConfig.MaxDocumentBytes} bytes");
                }

                body.Write(chunk, 0, read);
            }

            deadline.Token.ThrowIfCancellationRequested();
            return DownloadOutcome.Succeeded(body.ToArray());
        }
        catch (Exception e) when (IsDownloadFailure(e) || e is ObjectDisposedException)
        {
            return DownloadOutcome.Failed(Describe(e, timeout, CancellationToken.None, Environment.TickCount64 - started));
        }
    }

    private static async Task<DownloadOutcome> DownloadAsync(Uri url, TimeSpan timeout, CancellationToken cancellationToken)
    {
        try
        {
            using var client = CreateClient(timeout);
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            deadline.CancelAfter(timeout);
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return DownloadOutcome.Failed(StatusText(response));
            }

            return DownloadOutcome.Succeeded(await response.Content.ReadAsByteArrayAsync(deadline.Token).ConfigureAwait(false));
        }
        catch (Exception e) when (IsDownloadFailure(e))
        {
            return DownloadOutcome.Failed(Describe(e, timeout, cancellationToken, null));
        }
    }

    /// <summary>
    /// HttpClient's own timeout arrives as TaskCanceledException, covered by
    /// OperationCanceledException. Types not listed here escape to the caller.
    /// </summary>
    private static bool IsDownloadFailure(Exception e) =>
        e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException or NotSupportedException;

    private static string StatusText(HttpResponseMessage response) =>
        $"answered {(int)response.StatusCode} {response.ReasonPhrase}";

    /// <param name="elapsedMs">How long the attempt really took, when known: the log says it, not only the deadline.</param>
    private static string Describe(Exception e, TimeSpan timeout, CancellationToken cancellationToken, long? elapsedMs)
    {
        var took = elapsedMs is { } ms ? string.Create(CultureInfo.InvariantCulture, $" (gave up after {ms / 1000d:0.00} s)") : "";
        if (e is OperationCanceledException or ObjectDisposedException)
        {
            return cancellationToken.IsCancellationRequested
                ? "was not downloaded: the load was cancelled"
                : $"did not answer within {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s{took}";
        }

        return "could not be downloaded: " + e.Message + took;
    }
}
