namespace Redline.Engine.Effects;

/// <summary>How the backend draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,

    /// <summary>A quad facing the camera but stretched along the particle's velocity (streaks, sparks).</summary>
    Stretched,
}
