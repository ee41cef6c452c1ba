/*
 * Checks where RemoteConfigLoader takes its settings from and what it falls back to. The order
 * under test is a given file, the data folder's file, a URL, the cached copy of an earlier
 * download, the bundled snapshot, and last an empty map in which the caller's defaults apply.
 * Tests write small documents into a temporary folder or start a LoopbackHttpServer, load, and
 * then look at a value, the count and the captured log. The sources hold different numbers, so the
 * value read tells which one was used.
 */
using System.Diagnostics;
using Redline.Engine.Config;
using Redline.Engine.Tests.Storage;

namespace Redline.Engine.Tests.Config;

/// <summary>
/// xUnit runs the tests of one collection one after another, so log lines from its other tests do
/// not disturb the counts that Assert.Single checks.
/// </summary>
[Collection("EngineLog")]
public sealed class RemoteConfigLoaderTests : IDisposable
{
    /// <summary>
    /// For servers that are silent, slow or gone. The log checks below spell this value out as "0.3
    /// s", so the two must change together.
    /// </summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(300);

    // For servers that do answer: long enough for a loaded machine, so only a missing answer times out.
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// New for each test case, so a cache or data file left by one case cannot supply a value to
    /// another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DataFile => _folder.File(RemoteConfigLoader.FileName);

    private string CacheFile => _folder.File(RemoteConfigLoader.CacheFileName);

    [Fact]
    public void A_file_given_on_the_command_line_wins_over_the_data_folder()
    {
        var given = _folder.File("given.json");
        File.WriteAllText(given, "{\"car_speed_max\":\"400\"}");
        File.WriteAllText(DataFile, "{\"car_speed_max\":\"500\"}");

        // The fallback of 300 passed to GetInt differs from both files, so a result of 400 can
        // only come from the given one.
        var config = RemoteConfigLoader.Load(new RemoteConfigOptions { Location = given, DataFolder = _folder.Path });

        Assert.Equal(400, config.GetInt("car_speed_max", 300));
    }

    [Fact]
    public void The_data_folder_file_wins_over_a_url_which_is_then_not_contacted()
    {
        // The server is up and would answer 600, so zero requests shows that the loader did not
        // ask, not that it failed to connect.
        using var server = LoopbackHttpServer.Serving("{\"car_speed_max\":\"600\"}");
        File.WriteAllText(DataFile, "{\"car_speed_max\":\"500\"}");

        var config = RemoteConfigLoader.Load(new RemoteConfigOptions { Location = server.Url.ToString(), DataFolder = _folder.Path });

        Assert.Equal(500, config.GetInt("car_speed_max", 300));
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void With_no_source_every_setting_takes_its_default()
    {
        var config = RemoteConfigLoader.Load(new RemoteConfigOptions { DataFolder = _folder.Path });

        Assert.Equal(0, config.Count);
    }

    /// <summary>
    /// The cases are broken JSON, valid JSON of the wrong kind, and null, for which no file is
    /// written. The log line must name both the file and the reason.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":", "not valid JSON")]
    [InlineData("[]", "not an object")]
    [InlineData(null, "does not exist")]
    public void A_given_file_that_cannot_be_used_gives_an_empty_map_and_a_log_line(string? contents, string reason)
    {
        var given = _folder.File("given.json");
        if (contents is not null)
        {
            File.WriteAllText(given, contents);
        }

        using var log = new LogCapture();

        var config = RemoteConfigLoader.Load(new RemoteConfigOptions { Location = given });

        Assert.Equal(0, config.Count);
        Assert.Single(log.LinesWith("[warn]", given, reason));
    }

    [Fact]
    public void An_oversized_file_is_refused_before_it_is_read()
    {
        // Valid JSON that is 8 bytes over the limit: the x's alone fill it, and the braces, name
        // and quotes come on top. Size is thus its only fault.
        File.WriteAllText(DataFile, "{\"a\":\"" + new string('x', RemoteConfig.MaxDocumentBytes) + "\"}");
        using var log = new LogCapture();

        var config = RemoteConfigLoader.Load(new RemoteConfigOptions { DataFolder = _folder.Path });

        Assert.Equal(0, config.Count);
        Assert.Single(log.LinesWith("[warn]", "over the limit"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_downloaded_document_is_used_and_cached_for_when_the_server_is_gone(bool async)
    {
        // Kept outside the block because the server's address can only be read while it listens,
        // and the second load needs it after the server is gone.
        Uri url;
        using (var server = LoopbackHttpServer.Serving("{\"car_speed_max\":\"450\",\"enable_sounds\":true}"))
        {
            url = server.Url;
            // The load that fills the cache: nothing in this test writes the cache file itself.
            var online = await Load(async, url, AnswerTimeout);
            Assert.Equal(450, online.GetInt("car_speed_max", 300));
            Assert.True(online.GetBool("enable_sounds", false));
            Assert.Equal(1, server.Requests);
        }

        // Opened after the first load, so it holds only what the offline load logs.
        using var log = new LogCapture();
        var offline = await Load(async, url, ShortTimeout);

        Assert.Equal(450, offline.GetInt("car_speed_max", 300));
        Assert.Single(log.LinesWith("[warn]", url.ToString(), "cached copy"));
    }

    /// <summary>
    /// Runs through both the blocking and the asynchronous entry point, as each has to keep to the
    /// timeout.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_server_that_never_answers_costs_no_more_than_the_timeout(bool async)
    {
        using var server = LoopbackHttpServer.NeverAnswering();
        using var log = new LogCapture();

#pragma warning disable RS0030 // The elapsed real time is what this test checks.
        var clock = Stopwatch.StartNew();
        var withoutCache = await Load(async, server.Url, ShortTimeout);
        var elapsed = clock.Elapsed;
#pragma warning restore RS0030

        Assert.Equal(0, withoutCache.Count);
        // The loader gives up on its own clock; the server counts the connection when its accept loop gets to it.
        Assert.True(SpinWait.SpinUntil(() => server.Requests > 0, AnswerTimeout), "the loader never reached the server");
        // The lower bound of 240 ms shows that the loader did wait and did not fail early. The
        // upper one, 2.3 s, leaves room for a busy machine.
        Assert.InRange(elapsed, ShortTimeout * 0.8, ShortTimeout + TimeSpan.FromSeconds(2));
        Assert.Single(log.LinesWith("[warn]", "did not answer within 0.3 s", "no cached copy"));

        // Written by hand, as this server has supplied nothing to cache. The second load times out
        // again and must now return 999 instead of the default 250.
        File.WriteAllText(CacheFile, "{\"podium_reward\":\"999\"}");
        var withCache = await Load(async, server.Url, ShortTimeout);
        Assert.Equal(999, withCache.GetInt("podium_reward", 250));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_server_that_trickles_its_answer_is_given_up_at_the_deadline_and_the_log_says_how_long_it_took(bool async)
    {
        // The headers arrive at once and the body keeps coming, so a limit on the wait for the
        // first answer or on the gap between bytes would not end this download. Only a deadline
        // for the whole of it does.
        using var server = LoopbackHttpServer.Trickling(TimeSpan.FromMilliseconds(50));
        using var log = new LogCapture();

#pragma warning disable RS0030 // The elapsed real time is what this test checks.
        var clock = Stopwatch.StartNew();
        var config = await Load(async, server.Url, ShortTimeout);
        var elapsed = clock.Elapsed;
#pragma warning restore RS0030

        // The body takes 200 × 50 ms = 10 s to arrive; the download must end at the 0.3 s deadline all the same.
        Assert.Equal(0, config.Count);
        Assert.InRange(elapsed, ShortTimeout * 0.8, ShortTimeout + TimeSpan.FromSeconds(1.5));
        Assert.Single(log.LinesWith("[warn]", "did not answer within 0.3 s"));
        if (!async)
        {
            // Only the blocking load is held to this: its line must also give the measured time,
            // and a figure starting with "0." means under one second.
            Assert.Single(log.LinesWith("[warn]", "did not answer within 0.3 s (gave up after 0."));
        }
    }

    /// <summary>
    /// Body, status and expected log text. The first row has a usable body, so the status alone
    /// must reject it; the others come with status 200 and fail on broken JSON, on an array instead
    /// of an object, and on a size 8 bytes over the limit.
    /// </summary>
    public static TheoryData<string, int, string> BadAnswers => new()
    {
        { "{\"car_speed_max\":\"1\"}", 500, "answered 500" },
        { "{\"car_speed_max\":", 200, "not valid JSON" },
        { "[\"car_speed_max\"]", 200, "not an object" },
        { "{\"a\":\"" + new string('x', RemoteConfig.MaxDocumentBytes) + "\"}", 200, "could not be downloaded" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task A_bad_answer_falls_back_to_the_cache_and_leaves_it_untouched(string body, int status, string reason)
    {
        const string Cached = "{\"car_speed_max\":\"350\"}";
        // The cache is in place before the load, so 350 shows that the fallback worked, where 1
        // would mean the rejected body had been used.
        File.WriteAllText(CacheFile, Cached);
        using var server = LoopbackHttpServer.Serving(body, status);
        using var log = new LogCapture();

        var config = await Load(async: false, server.Url, AnswerTimeout);

        Assert.Equal(350, config.GetInt("car_speed_max", 300));
        // Compared as exact text: a rejected answer must not replace the last good copy.
        Assert.Equal(Cached, File.ReadAllText(CacheFile));
        Assert.Single(log.LinesWith("[warn]", reason, "cached copy"));
    }

    [Fact]
    public async Task A_cancelled_load_falls_back_at_once()
    {
        using var server = LoopbackHttpServer.NeverAnswering();
        using var cancelled = new CancellationTokenSource();
        // Cancelled before the load begins. With a timeout of 30 s and a server that stays silent,
        // cancellation is what ends the wait, and the log must name it as the reason.
        await cancelled.CancelAsync();
        using var log = new LogCapture();

        var config = await RemoteConfigLoader.LoadAsync(
            new RemoteConfigOptions { Location = server.Url.ToString(), DataFolder = _folder.Path, Timeout = TimeSpan.FromSeconds(30) },
            cancelled.Token);

        Assert.Equal(0, config.Count);
        Assert.Single(log.LinesWith("[warn]", "the load was cancelled"));
    }

    /// <summary>
    /// A bundled file with 250 exists in each case, so another number shows which source came
    /// before it. The default of 300 is not expected anywhere.
    /// </summary>
    [Theory]
    [InlineData("nothing", 250)]
    [InlineData("data folder", 500)]
    [InlineData("given file", 400)]
    [InlineData("unreachable url", 250)]
    [InlineData("unreachable url with cache", 350)]
    public void The_bundled_snapshot_is_used_only_when_no_other_document_can_be_had(string source, int expected)
    {
        var bundled = _folder.File("bundled.json");
        File.WriteAllText(bundled, "{\"car_speed_max\":\"250\"}");
        string? location = null;
        // The case "nothing" matches no label: location stays null and the bundled file is the
        // only document.
        switch (source)
        {
            case "data folder":
                File.WriteAllText(DataFile, "{\"car_speed_max\":\"500\"}");
                break;
            case "given file":
                location = _folder.File("given.json");
                File.WriteAllText(location, "{\"car_speed_max\":\"400\"}");
                break;
            case "unreachable url":
            case "unreachable url with cache":
                location = "http://127.0.0.1:9/remote-config.json";
                // Both URL cases share this branch and differ only in the cache file, which must
                // win over the bundled snapshot with 350 against 250.
                if (source.EndsWith("cache", StringComparison.Ordinal))
                {
                    File.WriteAllText(CacheFile, "{\"car_speed_max\":\"350\"}");
                }

                break;
        }

        var config = RemoteConfigLoader.Load(new RemoteConfigOptions { Location = location, DataFolder = _folder.Path, BundledSnapshot = bundled, Timeout = ShortTimeout });

        Assert.Equal(expected, config.GetInt("car_speed_max", 300));
    }

    /// <summary>
    /// The snapshot is the last source, so when it is absent (null here) or broken, the map stays
    /// empty and the caller's defaults apply.
    /// </summary>
    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("{\"a\":", "not valid JSON")]
    public void A_bundled_snapshot_that_cannot_be_used_leaves_every_default_with_a_log_line(string? contents, string reason)
    {
        var bundled = _folder.File("bundled.json");
        if (contents is not null)
        {
            File.WriteAllText(bundled, contents);
        }

        using var log = new LogCapture();
        var config = RemoteConfigLoader.Load(new RemoteConfigOptions { DataFolder = _folder.Path, BundledSnapshot = bundled });

        Assert.Equal(0, config.Count);
        Assert.Single(log.LinesWith("[warn]", "bundled snapshot", reason));
    }

    /// <summary>
    /// Lets one test body cover both entry points. The blocking load has finished by the time its
    /// result is wrapped in a task, so a stopwatch read after the await measures either kind. No
    /// bundled snapshot is set, so without a cached copy a failed download gives an empty map. The
    /// data folder must not hold a settings file, which would win over the URL.
    /// </summary>
    private Task<RemoteConfig> Load(bool async, Uri url, TimeSpan timeout)
    {
        var options = new RemoteConfigOptions { Location = url.ToString(), DataFolder = _folder.Path, Timeout = timeout };
        return async ? RemoteConfigLoader.LoadAsync(options) : Task.FromResult(RemoteConfigLoader.Load(options));
    }
}
