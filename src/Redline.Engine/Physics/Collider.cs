using Redline.Engine.Core;

namespace Redline.Engine.Physics;

/// <summary>Placeholder until the contact module lands.</summary>
public abstract class Collider : Component
{
}
