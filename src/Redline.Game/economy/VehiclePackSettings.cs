/// <summary>One pack of the remote "vehicle_packs" document.</summary>
public sealed class VehiclePackSettings
{
    public int id;
    public string name = "";
    public float initialSpeed = 1f;
}
