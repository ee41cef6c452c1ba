using System.Numerics;
using Redline.Engine.Core;

/// <summary>
/// The strip lying along the finish road that holds the multiplier steps: a rectangle measured in strip units
/// (its width across the road, its height along it), drawn in the world at <see cref="metresPerUnit"/>. Its
/// layout stacks its active children along its height from the finish line on, each taking an equal share.
/// The strip's origin is the middle of its near edge; its local +Z runs down the road.
/// </summary>
public sealed class MultiplierStrip : Component
{
    /// <summary>Width and height in strip units.</summary>
    public Vector2 size = new(20f, 400f);

    /// <summary>Metres per strip unit across the road (X) and along it (Y).</summary>
    public Vector2 metresPerUnit = new(0.36f, 0.7f);

    /// <summary>How far the steps sit above the road surface, so they never flicker against it.</summary>
    public float lift = 0.03f;

    /// <summary>Length along the road in metres.</summary>
    public float Length => size.Y * metresPerUnit.Y;

    public float Width => size.X * metresPerUnit.X;

    /// <summary>Places every active child at its share of the strip, the first nearest the line.</summary>
    public void Layout()
    {
        var count = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.ActiveSelf)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        var share = Length / count;
        var slot = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
            {
                continue;
            }

            child.LocalPosition = new Vector3(0f, lift, (slot + 0.5f) * share);
            slot++;
        }
    }
}
