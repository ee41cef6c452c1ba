using System.Diagnostics;

namespace Redline.Engine.Raylib.Host;

/// <summary>How long ago the operating system started this process, for the start-to-first-frame figure.</summary>
public static class ProcessStartup
{
    public static double MillisecondsSinceStart()
    {
        using var self = Process.GetCurrentProcess();
#pragma warning disable RS0030 // the process start time is only known as a wall-clock time
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
#pragma warning restore RS0030
    }
}
