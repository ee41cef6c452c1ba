using System.Diagnostics;
using System.Text;

namespace Redline.Window.Tests;

/// <summary>
/// Starts the real program (redline.dll, built beside the tests through the project reference, or
/// another build of it) with a fresh data folder, waits for it and collects what it printed.
/// </summary>
public static class RedlineProcess
{
    private const int DefaultTimeoutMs = 60_000;

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "redline.dll");

    /// <summary>The dotnet host running these tests, to start the program with.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>A fresh folder under the system's temporary folder, for one run's data or screenshots.</summary>
    public static string NewTempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "redline-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <param name="started">Told the started program's process id before the wait, to act on its window.</param>
    public static RunResult Run(string? display, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutMs = DefaultTimeoutMs, Action<int>? started = null)
    {
        var dataDir = NewTempFolder();
        var info = StartInfo(DotnetHost, display, [ProgramPath, .. args, "--data-dir", dataDir], environment);
        return Execute(info, dataDir, timeoutMs, started);
    }

    /// <summary>
    /// How to start <paramref name="program"/> with <paramref name="args"/> on <paramref name="display"/> (none: no DISPLAY at
    /// all), without the null sound device unless <paramref name="environment"/> asks for it.
    /// </summary>
    public static ProcessStartInfo StartInfo(string program, string? display, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }

        // Only the audio test opts in to the null sound device: it costs a core while it runs.
        info.Environment.Remove("ALSA_CONFIG_PATH");
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        return info;
    }

    /// <summary>
    /// Starts the program, tells <paramref name="started"/> its process id, waits for it and collects what it printed;
    /// <paramref name="dataDir"/> is the data folder it was told (or is expected) to use.
    /// </summary>
    public static RunResult Execute(ProcessStartInfo info, string dataDir, int timeoutMs = DefaultTimeoutMs, Action<int>? started = null)
    {
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        started?.Invoke(process.Id);
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{info.FileName} {string.Join(' ', info.ArgumentList)} did not finish within {timeoutMs} ms.\n{Text(stdout)}\n{Text(stderr)}");
        }

        // The parameterless wait also drains the redirected streams.
        process.WaitForExit();
        return new RunResult(process.ExitCode, Text(stdout), Text(stderr), dataDir);
    }

    private static void Append(StringBuilder buffer, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (buffer)
        {
            buffer.AppendLine(line);
        }
    }

    private static string Text(StringBuilder buffer)
    {
        lock (buffer)
        {
            return buffer.ToString();
        }
    }
}
