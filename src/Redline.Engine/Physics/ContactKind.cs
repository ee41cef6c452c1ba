namespace Redline.Engine.Physics;

/// <summary>What two overlapping colliders report to each other, decided by triggers and bodies.</summary>
internal enum ContactKind
{
    None,
    Trigger,
    Collision,
}
