/// <summary>How speeds are shown: as they are, or divided by 10 and truncated.</summary>
public enum SpeedType
{
    MPH_100 = 0,
    MPH_10 = 1,
}
