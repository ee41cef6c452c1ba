using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>
/// Something drawn on a canvas (image, label, overlay). The canvas collects the enabled graphics of
/// its active tree in draw order during each refresh; the pointer raycast tests the topmost ones first.
/// One graphic per object.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    /// <summary>Multiplied with the sprite or text colour, and with the alpha of the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer rays stop here. Backgrounds that should not stop steering turn this off.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The press tint of a button whose target this is; multiplied in when drawing.</summary>
    internal Color TransitionTint { get; set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times the transition tint, alpha times <paramref name="inheritedAlpha"/>.</summary>
    public Color DrawColor(float inheritedAlpha)
    {
        var c = Color * TransitionTint;
        return c with { A = c.A * inheritedAlpha };
    }

    /// <summary>Whether a canvas point lies on this graphic; the default is its rect.</summary>
    public virtual bool HitTest(Vector2 canvasPoint) => RectTransform.ContainsCanvasPoint(canvasPoint);
}
