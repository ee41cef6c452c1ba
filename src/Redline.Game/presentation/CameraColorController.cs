using Redline.Engine.Core;

/// <summary>A marker on the scene's camera rig; it has no settings and does nothing.</summary>
public sealed class CameraColorController : Component
{
}
