/// <summary>One row of an upgrade's price table: the level it prices and its cost in money.</summary>
public sealed class IncrementalCost
{
    public int level;
    public int cost;
}
