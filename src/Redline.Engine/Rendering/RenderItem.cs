namespace Redline.Engine.Rendering;

/// <summary>
/// One thing to draw this frame, as the backend sorts it: its render queue, its depth along
/// the camera's view, a key grouping equal render state (shader, material, mesh), and the
/// index of what it stands for in the backend's own lists.
/// </summary>
public readonly record struct RenderItem(int Queue, float Depth, long StateKey, int Index)
{
    public bool IsTransparent => Queue >= Material.TransparentQueue;
}
