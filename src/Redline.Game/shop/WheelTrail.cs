using Redline.Engine.Effects;
using Redline.Engine.Rendering;

/// <summary>One wheel trail the shop sells: its id, the look shown in the shop's preview and the effect the car uses.</summary>
public sealed class WheelTrail
{
    /// <summary>The id the trail cards and the store use.</summary>
    public int trailID;

    public Material? trailMat;

    /// <summary>Authored with the trail; nothing reads it.</summary>
    public float trailWeight;

    /// <summary>The effect the car shows while this trail is selected.</summary>
    public TrailRenderer? trailRenderer;
}
