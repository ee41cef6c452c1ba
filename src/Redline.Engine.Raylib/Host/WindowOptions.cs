namespace Redline.Engine.Raylib.Host;

/// <summary>How the window opens: size in screen pixels, title, frame pacing and anti-aliasing.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Redline";

    /// <summary>Wait for the display's refresh; off for benchmarks, which run uncapped.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// 4x multisampling. Off by default: on Mesa's llvmpipe it multiplies the frame cost by about
    /// 2.5 (1.4 ms → 3.8 ms for a small scene at 540 × 960).
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>Pass raylib's informational lines to the log, not only its warnings.</summary>
    public bool VerboseLog { get; init; }
}
