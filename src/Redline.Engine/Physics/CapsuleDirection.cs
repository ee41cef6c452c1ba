namespace Redline.Engine.Physics;

/// <summary>The local axis a <see cref="CapsuleCollider"/>'s height runs along.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}
