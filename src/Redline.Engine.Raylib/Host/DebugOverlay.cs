using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Host;

/// <summary>The --debug overlay drawn last in each frame: frames per second in the top-left corner.</summary>
public sealed class DebugOverlay : IRenderer
{
    public void Render(World world) => Rl.DrawFPS(8, 8);
}
