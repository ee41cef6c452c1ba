using Redline.Engine.Core;

namespace Redline.Engine.Rendering;

/// <summary>Draws the world once per frame, after LateUpdate and the camera brain. The headless host draws nothing.</summary>
public interface IRenderer
{
    void Render(World world);
}
