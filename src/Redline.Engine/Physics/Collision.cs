namespace Redline.Engine.Physics;

/// <summary>Placeholder until the contact module lands.</summary>
public sealed class Collision
{
}
