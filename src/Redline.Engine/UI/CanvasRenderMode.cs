namespace Redline.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the 3D scene, in window space, scaled from the reference resolution.</summary>
    ScreenSpaceOverlay,

    /// <summary>In the scene, placed by the canvas object's transform (labels on gates, signs, the speed above the car).</summary>
    WorldSpace,
}
