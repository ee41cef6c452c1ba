using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Host;

/// <summary>
/// The renderer the window sets on the world. The world calls it once per frame between LateUpdate
/// and the end-of-frame routines; it opens the frame, clears it, draws its layers in order (the
/// 3D scene, the interface, the debug overlay), takes a requested screenshot from the finished
/// back buffer and presents the frame.
/// </summary>
public sealed class FrameRenderer : IRenderer
{
    private readonly List<IRenderer> _layers = [];
    private string? _capturePath;

    public Color ClearColor { get; set; } = new(0.09f, 0.10f, 0.13f);

    /// <summary>Frames presented so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Milliseconds from process start to the end of the first presented frame; 0 before it.</summary>
    public double FirstFrameMilliseconds { get; private set; }

    /// <summary>Adds a layer drawn after the ones already added.</summary>
    public void Add(IRenderer layer) => _layers.Add(layer);

    /// <summary>Writes the next presented frame to a PNG file.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    public void Render(World world)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(ToByte(ClearColor.R), ToByte(ClearColor.G), ToByte(ClearColor.B), (byte)255));

        // A minimised or zero-sized window has nothing to draw into; the frame is still opened and
        // presented so the window keeps pumping its events.
        if (Rl.GetScreenWidth() > 0 && Rl.GetScreenHeight() > 0 && !Rl.IsWindowMinimized())
        {
            for (var i = 0; i < _layers.Count; i++)
            {
                _layers[i].Render(world);
            }
        }

        if (_capturePath is not null)
        {
            Capture(_capturePath);
            _capturePath = null;
        }

        Rl.EndDrawing();
        FramesDrawn++;
        if (FramesDrawn == 1)
        {
            FirstFrameMilliseconds = ProcessStartup.MillisecondsSinceStart();
        }
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private static void Capture(string path)
    {
        // Flush batched shapes and text so the read-back sees the whole frame.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (Rl.ExportImage(image, path))
            {
                EngineLog.Info($"screenshot: {path} ({image.Width}x{image.Height})");
            }
            else
            {
                EngineLog.Error($"screenshot: could not write {path}");
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
