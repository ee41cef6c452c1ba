/// <summary>What the ad network reports about one shown advertisement.</summary>
public sealed record PBImpressionData(
    string NetworkName,
    string AdUnitName,
    string AdUnitFormat,
    double PublisherRevenue,
    string Currency,
    string Precision);
