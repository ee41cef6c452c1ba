using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Redline.Engine.Storage;

namespace Redline.Engine.Tests.Storage;

/// <summary>
/// Kills a real process (tests/Redline.StoreProbe) while it rewrites the store in a tight loop, and
/// checks that every kill leaves a store that opens cleanly with a consistent set of values.
/// </summary>
[Collection("EngineLog")]
public sealed class StoreCrashTests : IDisposable
{
    private const int Kills = 8;
    /// <summary>
    /// Must agree with the probe, since filler_0 to filler_46 are all read back after each kill.
    /// </summary>
    private const int FillerCount = 47;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Killing_a_writer_at_any_moment_never_leaves_an_unreadable_store()
    {
        var probe = await BuildProbeAsync(_folder.File("probe"));
        var storePath = _folder.File(KeyValueStore.FileName);
        var random = new Random(20240611);
        var previousCounter = 0;
        var killsMidWrite = 0;

        for (var run = 0; run < Kills; run++)
        {
            using var child = StartDotnet(probe, storePath);
            var errors = child.StandardError.ReadToEndAsync();
            using var ready = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            var firstLine = await child.StandardOutput.ReadLineAsync(ready.Token);
            Assert.True(
                firstLine is not null && firstLine.StartsWith("ready ", StringComparison.Ordinal),
                $"run {run}: the probe said {firstLine ?? "nothing"}: {(firstLine is null ? await errors : "")}");
            var written = int.Parse(firstLine.AsSpan("ready ".Length), CultureInfo.InvariantCulture);
            await Task.Delay(random.Next(20, 120));
            child.Kill();
            await child.WaitForExitAsync();

            if (File.Exists(storePath + ".tmp"))
            {
                killsMidWrite++;
            }

            using var log = new LogCapture();
            var store = KeyValueStore.Open(storePath);
            Assert.Empty(log.LinesWith("[warn]", "Store:"));
            Assert.False(File.Exists(storePath + ".corrupt-1"));

            // The round the probe reported written must have survived the kill, and each run moves the store on.
            var counter = store.GetInt("counter", -1);
            Assert.True(counter >= written && written > previousCounter, $"run {run}: the probe wrote round {written} after {previousCounter}, the store holds {counter}");
            var mirror = int.Parse(store.GetString("mirror", "-1"), CultureInfo.InvariantCulture);
            Assert.InRange(mirror, counter - 1, counter);
            var trail = store.GetIntArray("trail");
            Assert.Equal(3, trail.Length);
            Assert.InRange(trail[0], counter - 1, counter);
            Assert.Equal([trail[0], trail[0] + 1, trail[0] + 2], trail);
            for (var i = 0; i < FillerCount; i++)
            {
                Assert.Equal(i, store.GetInt("filler_" + i.ToString(CultureInfo.InvariantCulture), -1));
            }

            Assert.Equal(64 * 1024, store.GetString("padding").Length);
            previousCounter = counter;
        }

        // Writing dominates the probe's loop, so kills land inside a write; if none did, the test proved nothing.
        Assert.True(killsMidWrite > 0, "no kill interrupted a write");
    }

    /// <summary>
    /// Builds the probe into <paramref name="output"/> against the engine assembly this test run already
    /// built, so the test works on a clean clone without the probe being part of the test project's build.
    /// </summary>
    private static async Task<string> BuildProbeAsync(string output)
    {
        var project = Path.Combine(FindRepositoryRoot(), "tests", "Redline.StoreProbe", "Redline.StoreProbe.csproj");
        // Uses the configuration of the running tests, so the probe is built the same way as the
        // engine assembly it gets; Debug is the fallback.
        var configuration = typeof(StoreCrashTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var start = new ProcessStartInfo(DotnetHost())
        {
            ArgumentList = { "build", project, "-c", configuration, "-o", output, "-p:BuildProjectReferences=false", "-p:TreatWarningsAsErrors=false", "-nologo", "-v:q" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var build = Process.Start(start)!;
        // Both pipes are drained while the build runs. Waiting for exit first could hang once
        // either buffer filled up.
        var stdout = build.StandardOutput.ReadToEndAsync();
        var stderr = build.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await build.WaitForExitAsync(timeout.Token);
        Assert.True(build.ExitCode == 0, $"building the store probe failed:\n{await stdout}\n{await stderr}");

        // Without building references the engine is not copied; use the very assembly under test.
        var engine = typeof(KeyValueStore).Assembly.Location;
        File.Copy(engine, Path.Combine(output, Path.GetFileName(engine)), overwrite: true);
        return Path.Combine(output, "Redline.StoreProbe.dll");
    }

    private static Process StartDotnet(string probe, string storePath)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            ArgumentList = { probe, storePath },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        return Process.Start(start)!;
    }

    /// <summary>
    /// Prefers the host named by the environment variable; if that is unset or empty, dotnet is
    /// looked up on the PATH.
    /// </summary>
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string FindRepositoryRoot()
    {
        // Climbs from the test output folder until the probe project is found below a parent. The
        // parent of a drive root is null, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tests", "Redline.StoreProbe", "Redline.StoreProbe.csproj")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
    }
}
