using System.Numerics;

namespace Redline.Engine.Rendering;

/// <summary>Helpers the backend uses to order a frame's draws; allocation-free.</summary>
public static class RenderQueue
{
    // A cached delegate: sorting through an IComparer would allocate a delegate (and box the comparer) per call.
    private static readonly Comparison<RenderItem> Order = static (a, b) => default(RenderItemComparer).Compare(a, b);

    /// <summary>Sorts opaques first (by queue, then state, near to far), then transparents by queue, far to near.</summary>
    public static void Sort(Span<RenderItem> items) => items.Sort(Order);

    /// <summary>Distance of <paramref name="point"/> in front of the camera along its view direction.</summary>
    public static float ViewDepth(Vector3 cameraPosition, Vector3 cameraForward, Vector3 point) =>
        Vector3.Dot(point - cameraPosition, cameraForward);
}
