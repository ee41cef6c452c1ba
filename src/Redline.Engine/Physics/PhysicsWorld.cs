using Redline.Engine.Core;

namespace Redline.Engine.Physics;

/// <summary>Placeholder until the contact module lands.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(World world) => _ = world;

    internal void Step(float delta) => _ = delta;
}
