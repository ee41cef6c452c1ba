namespace Redline.Engine.Core;

/// <summary>A world system that runs after every LateUpdate of the frame (the camera brain places the output camera here).</summary>
public interface IPostLateUpdate
{
    void PostLateUpdate();
}
