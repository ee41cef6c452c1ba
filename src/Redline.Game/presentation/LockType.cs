/// <summary>Where a locked camera axis takes its value from.</summary>
public enum LockType
{
    Constant = 0,
    Transform = 1,
}
