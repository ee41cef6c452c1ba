using System.Diagnostics;

namespace Redline.Window.Tests;

/// <summary>Runs xdotool on a display: a real mouse and keyboard acting on the program's window.</summary>
public static class XDoTool
{
    public static string Run(string screen, string arguments)
    {
        var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = screen;
        using var tool = Process.Start(info)!;
        var output = tool.StandardOutput.ReadToEnd();
        Assert.True(tool.WaitForExit(20_000), $"xdotool {arguments} did not finish");
        return output;
    }
}
