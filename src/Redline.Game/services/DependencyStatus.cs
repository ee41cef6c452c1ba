/// <summary>What the analytics service found when it checked the libraries it needs.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}
