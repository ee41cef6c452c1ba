/// <summary>One boost of the remote "boosts" document.</summary>
public sealed class BoostSettings
{
    public int id;
    public string name = "";
    public float duration = 10f;
}
