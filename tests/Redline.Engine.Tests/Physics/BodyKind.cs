namespace Redline.Engine.Tests.Physics;

/// <summary>What carries a test collider: nothing (static), a kinematic body or a dynamic one.</summary>
public enum BodyKind
{
    None,
    Kinematic,
    Dynamic,
}
