/// <summary>
/// One event as one of the outside services received it: which service, its name, the level argument
/// (publisher client only), its parameters in the order they were set, and the value to sum (social log only).
/// </summary>
public sealed record AnalyticsEvent(
    DateTimeOffset Time,
    string Service,
    string Name,
    int? Level,
    IReadOnlyList<KeyValuePair<string, object>> Parameters,
    double? Value)
{
    /// <summary>The parameter's value, or null when the event has none of that name.</summary>
    public object? Parameter(string name)
    {
        foreach (var p in Parameters)
        {
            if (p.Key == name)
            {
                return p.Value;
            }
        }

        return null;
    }
}
