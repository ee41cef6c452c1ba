using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Redline.Window.Tests;

/// <summary>
/// A program's top-level window as the X server holds it: its title and its icon (32-bit ARGB words
/// as the window manager reads them), found anywhere in the window tree (a window manager may wrap it)
/// by the process id the window carries. Read with xwininfo and xprop from Debian's x11-utils.
/// </summary>
public sealed partial record X11Window(string Title, int IconWidth, int IconHeight, uint[] IconPixels)
{
    private const int PollMs = 100;

    /// <summary>Polls until <paramref name="pid"/> has a window with an icon, or <paramref name="stop"/> fires (then null).</summary>
    public static async Task<X11Window?> WaitFor(string display, int pid, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            if (Find(display, pid) is { } window)
            {
                return window;
            }

            try
            {
                await Task.Delay(PollMs, stop);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }

        return null;
    }

    public (byte A, byte R, byte G, byte B) Pixel(int x, int y)
    {
        var p = IconPixels[(y * IconWidth) + x];
        return ((byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8), (byte)p);
    }

    private static X11Window? Find(string display, int pid)
    {
        foreach (Match id in WindowId().Matches(Tool(display, "xwininfo", "-root", "-tree")))
        {
            var window = id.Groups[1].Value;
            if (Tool(display, "xprop", "-id", window, "-notype", "_NET_WM_PID").Trim() != $"_NET_WM_PID = {pid}")
            {
                continue;
            }

            var title = TitleText().Match(Tool(display, "xprop", "-id", window, "-notype", "_NET_WM_NAME"));
            var icon = IconWords().Match(Tool(display, "xprop", "-id", window, "-notype", "32c", "_NET_WM_ICON"));
            if (!title.Success || !icon.Success)
            {
                return null;
            }

            var words = icon.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries).Select(w => uint.Parse(w, CultureInfo.InvariantCulture)).ToArray();
            return new X11Window(title.Groups[1].Value, (int)words[0], (int)words[1], words[2..]);
        }

        return null;
    }

    private static string Tool(string display, string program, params string[] args)
    {
        var info = RedlineProcess.StartInfo(program, display, args);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"Cannot start {program}.");
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output : "";
    }

    [GeneratedRegex(@"^\s+(0x[0-9a-f]+) ", RegexOptions.Multiline)]
    private static partial Regex WindowId();

    [GeneratedRegex("^_NET_WM_NAME = \"(.*)\"$", RegexOptions.Multiline)]
    private static partial Regex TitleText();

    [GeneratedRegex(@"^_NET_WM_ICON = ([0-9, ]+)$", RegexOptions.Multiline)]
    private static partial Regex IconWords();
}
