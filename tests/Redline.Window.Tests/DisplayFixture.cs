using System.Diagnostics;

namespace Redline.Window.Tests;

/// <summary>
/// The display the window tests draw on: DISPLAY when it is set, else a private Xvfb server
/// (1920 × 1080, 24-bit) started on a free display number and stopped when the tests end.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private const int StartTimeoutMs = 10_000;

    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        if (DisplayAvailability.CurrentDisplay is { } current)
        {
            Display = current;
            return;
        }

        var xvfb = DisplayAvailability.XvfbPath;
        if (xvfb is null)
        {
            Problem = DisplayAvailability.Missing;
            return;
        }

        // -displayfd makes the server pick a free number itself and report it, so parallel runs
        // on one machine never race for the same display.
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }

        using var reported = new ManualResetEventSlim();
        string? number = null;
        var errors = new System.Text.StringBuilder();
        _xvfb = new Process { StartInfo = info };
        _xvfb.OutputDataReceived += (_, e) =>
        {
            if (number is null && !string.IsNullOrWhiteSpace(e.Data))
            {
                number = e.Data.Trim();
                reported.Set();
            }
        };
        _xvfb.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        _xvfb.Start();
        _xvfb.BeginOutputReadLine();
        _xvfb.BeginErrorReadLine();
        if (!reported.Wait(StartTimeoutMs) || _xvfb.HasExited)
        {
            lock (errors)
            {
                Problem = $"Xvfb did not start within {StartTimeoutMs} ms: {errors}";
            }

            return;
        }

        Display = ":" + number;
    }

    /// <summary>The X display to draw on, or null when none could be had (see <see cref="Problem"/>).</summary>
    public string? Display { get; }

    public string? Problem { get; }

    /// <summary>The display, or a failed test saying why there is none.</summary>
    public string Require() => Display ?? throw new InvalidOperationException(Problem ?? "No display.");

    public void Dispose()
    {
        if (_xvfb is null)
        {
            return;
        }

        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(StartTimeoutMs);
        }

        _xvfb.Dispose();
    }
}
