using Redline.Engine.Core;
using Redline.Engine.Effects;

namespace ShopSystem;

/// <summary>The trails the showroom car draws behind its rear wheels, in the look of the trail being previewed.</summary>
public sealed class TrailPreview : Component
{
    /// <summary>Seconds a ribbon stays behind the car, so the whole run stays drawn.</summary>
    public const float RIBBON_SECONDS = 4f;

    public List<TrailRenderer> trailRenderers = [];

    /// <summary>Takes the look of <paramref name="trail"/>'s effect: colours, widths and material.</summary>
    public void ChangeTrailMat(WheelTrail? trail)
    {
        if (trail?.trailRenderer is not { } look)
        {
            return;
        }

        foreach (var renderer in trailRenderers)
        {
            renderer.Gradient = look.Gradient;
            renderer.StartWidth = look.StartWidth;
            renderer.EndWidth = look.EndWidth;
            renderer.Material = look.Material;
        }
    }

    public void Reset()
    {
        foreach (var renderer in trailRenderers)
        {
            renderer.Emitting = false;
            renderer.Clear();
        }
    }

    public void OpenTrail()
    {
        foreach (var renderer in trailRenderers)
        {
            renderer.Emitting = true;
        }
    }
}
