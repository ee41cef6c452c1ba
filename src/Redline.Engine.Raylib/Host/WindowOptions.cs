using Redline.Engine.UI;

namespace Redline.Engine.Raylib.Host;

/// <summary>
/// How the window opens: size in screen pixels, title, frame pacing. There is no multisampling:
/// 4x MSAA on Mesa's llvmpipe multiplies the frame cost by about 2.5 (1.4 → 3.8 ms for a small
/// scene at 540 × 960) and adds 90 ms to start-up.
/// </summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Redline";

    /// <summary>The window's top-left corner on the desktop; null lets the system place it. A corner off every monitor is not used.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Open in borderless full screen (as F11 toggles it).</summary>
    public bool FullScreen { get; init; }

    /// <summary>The procedural icon the window shows in the title bar and task bar; none by default.</summary>
    public IconKind Icon { get; init; } = IconKind.None;

    /// <summary>Wait for the display's refresh; off for benchmarks, which run uncapped.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Pass raylib's informational lines to the log, not only its warnings.</summary>
    public bool VerboseLog { get; init; }
}
