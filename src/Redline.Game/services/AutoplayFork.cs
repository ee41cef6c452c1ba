using Redline.Engine.Paths;

/// <summary>
/// A fork as the autoplay driver plans it: where its zone lies along the level's road, where its side road comes back,
/// to which side it leaves, and which of the two roads the driver chose once the fork came near.
/// </summary>
public sealed class AutoplayFork(SplinePath side, float zoneStart, float zoneEnd, float end, float sign)
{
    public SplinePath Side { get; } = side;

    /// <summary>Metres along the level's road where the fork zone begins and ends.</summary>
    public float ZoneStart { get; } = zoneStart;

    public float ZoneEnd { get; } = zoneEnd;

    /// <summary>Metres along the level's road where the side road meets it again.</summary>
    public float End { get; } = end;

    /// <summary>+1 for a side road to the right, -1 to the left.</summary>
    public float Sign { get; } = sign;

    public bool IsDecided { get; set; }

    public bool TakesSideRoad { get; set; }
}
