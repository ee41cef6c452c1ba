using Raylib_cs;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Host;

/// <summary>
/// Owns the game window and runs a world in it. Opening: resizable, high-DPI aware, vsync (or
/// uncapped for benchmarks), the icon once the first frame shows. Each loop pass measures the real frame delta and calls
/// <see cref="World.Step"/>; the world draws through <see cref="Frame"/> inside the step. F11
/// toggles borderless full screen. When the window closes, the limit is reached or the world asks
/// to quit, the world is told to quit; <see cref="Dispose"/> then frees the owned GPU and audio
/// resources (newest first) while the context is still alive, and closes the window.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const int FallbackRefreshRate = 60;

    private readonly List<IDisposable> _owned = [];
    // What of the window must stay on a monitor for a remembered position to be used: enough to grab it by.
    private const int VisibleMargin = 64;

    private IconKind _pendingIcon;
    private bool _disposed;
    private WindowPlacement _windowed;

    public WindowHost(WindowOptions options)
    {
        RaylibLog.Install(options.VerboseLog);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        _pendingIcon = options.Icon;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("Cannot open a window: no display is available (is DISPLAY set?).");
        }

        // Escape belongs to the game (back out of a panel), not to raylib's built-in quit.
        Rl.SetExitKey(KeyboardKey.Null);

        if (options.Position is { } position)
        {
            if (IsOnAMonitor(position.X, position.Y, Rl.GetScreenWidth()))
            {
                Rl.SetWindowPosition(position.X, position.Y);
            }
            else
            {
                EngineLog.Warning($"window: the remembered position {position.X},{position.Y} is off every monitor; the system places the window");
            }
        }

        _windowed = CurrentWindowed();
        if (options.FullScreen)
        {
            Rl.ToggleBorderlessWindowed();
        }

        // Vsync is only a hint (software GL under Xvfb ignores it), so the refresh rate also caps
        // the loop; uncapped runs draw as fast as they can.
        Rl.SetTargetFPS(options.VSync ? RefreshRate() : 0);
        EngineLog.Info($"window: opened {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()} (render {Rl.GetRenderWidth()}x{Rl.GetRenderHeight()}), vsync {(options.VSync ? "on" : "off")}");
    }

    /// <summary>Runs before every frame with the 1-based number of the frame about to be drawn.</summary>
    public event Action<long>? BeforeFrame;

    /// <summary>The world's renderer: add the 3D, interface and overlay layers to it.</summary>
    public FrameRenderer Frame { get; } = new();

    /// <summary>
    /// Where the window is now: in full screen, the size and place it had before, so leaving full screen at the next
    /// start finds the window where the player left it.
    /// </summary>
    public WindowPlacement Placement
    {
        get
        {
            var fullScreen = IsFullScreen();
            return fullScreen ? _windowed with { FullScreen = true } : CurrentWindowed();
        }
    }

    /// <summary>Frames run so far by <see cref="Run"/>.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Registers a resource to dispose before the window closes (GPU caches, fonts, the audio output).</summary>
    public T Own<T>(T resource)
        where T : IDisposable
    {
        _owned.Add(resource);
        return resource;
    }

    /// <summary>
    /// Runs frames until the window closes, <paramref name="limit"/> is reached or the world asks to
    /// quit, then quits the world. A screenshot, when asked for, shows the last frame drawn.
    /// </summary>
    public void Run(World world, RunLimit limit, string? screenshotPath = null, FrameProbe? probe = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        world.Renderer = Frame;
        var start = Rl.GetTime();
        var captureQueued = false;
        while (!world.QuitRequested && !Rl.WindowShouldClose())
        {
            if (Rl.IsKeyPressed(KeyboardKey.F11))
            {
                if (!IsFullScreen())
                {
                    _windowed = CurrentWindowed();
                }

                Rl.ToggleBorderlessWindowed();
            }

            if (Rl.IsWindowResized())
            {
                EngineLog.Info($"window: resized to {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()}");
            }

            FrameCount++;
            BeforeFrame?.Invoke(FrameCount);
            var frameStart = Rl.GetTime();
            var last = limit.IsLastFrame(FrameCount, frameStart - start);
            if (last && screenshotPath is not null)
            {
                Frame.CaptureNextFrame(screenshotPath);
                captureQueued = true;
            }

            world.Step(Rl.GetFrameTime());
            var frameEnd = Rl.GetTime();
            probe?.Record(frameEnd - frameStart, frameEnd - start, world.Scenes.ActiveScene);

            // Drawing the icon costs software GL about 15 ms, so it waits until the first frame shows.
            if (_pendingIcon != IconKind.None)
            {
                WindowIcon.Apply(_pendingIcon);
                _pendingIcon = IconKind.None;
            }

            if (last)
            {
                break;
            }
        }

        // Closed by the player or by the scene: draw the final state once more for the screenshot.
        if (screenshotPath is not null && !captureQueued)
        {
            Frame.CaptureNextFrame(screenshotPath);
            Frame.Render(world);
        }

        world.Quit();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            try
            {
                _owned[i].Dispose();
            }
            catch (Exception e)
            {
                EngineLog.Error($"window: disposing {_owned[i].GetType().Name} failed: {e.Message}");
            }
        }

        _owned.Clear();
        Rl.CloseWindow();
        EngineLog.Info("window: closed");
    }

    private static bool IsFullScreen() => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowPlacement CurrentWindowed()
    {
        var position = Rl.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight(), false);
    }

    private static bool IsOnAMonitor(int x, int y, int width)
    {
        for (var i = 0; i < Rl.GetMonitorCount(); i++)
        {
            var origin = Rl.GetMonitorPosition(i);
            var right = origin.X + Rl.GetMonitorWidth(i);
            var bottom = origin.Y + Rl.GetMonitorHeight(i);
            if (x + width - VisibleMargin >= origin.X && x + VisibleMargin <= right && y >= origin.Y && y + VisibleMargin <= bottom)
            {
                return true;
            }
        }

        return false;
    }

    private static int RefreshRate()
    {
        var rate = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        return rate > 0 ? rate : FallbackRefreshRate;
    }
}
