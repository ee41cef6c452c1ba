/// <summary>The remote "vehicle_packs" document: an object whose member "vehiclePacks" is the list.</summary>
public sealed class VehiclePackSettingsResponse
{
    // The default names its multiplier "initialSpeedMultiplier", which fills no field: every pack keeps 1.0.
    public const string DEFAULT_DOCUMENT = "{\"vehiclePacks\":[{\"id\":0,\"name\":\"Default Pack\",\"initialSpeedMultiplier\":1},{\"id\":1,\"name\":\"Sport Cars\",\"initialSpeedMultiplier\":1},{\"id\":2,\"name\":\"Formula Cars\",\"initialSpeedMultiplier\":1},{\"id\":3,\"name\":\"American Trucks\",\"initialSpeedMultiplier\":1}]}";

    public List<VehiclePackSettings> vehiclePacks = [];
}
