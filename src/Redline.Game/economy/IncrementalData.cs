/// <summary>An upgrade's remote configuration: its effect per level and its price table.</summary>
public sealed class IncrementalData
{
    public string name = "";
    public int increment;
    public IncrementalType type;
    public List<IncrementalCost> costs = [];
}
