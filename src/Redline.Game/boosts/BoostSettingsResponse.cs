/// <summary>The remote "boosts" document: an object whose member "boosts" is the list.</summary>
public sealed class BoostSettingsResponse
{
    public const string DEFAULT_DOCUMENT = "{\"boosts\":[{\"id\":1,\"name\":\"Magnet\",\"duration\":10},{\"id\":2,\"name\":\"Nitro\",\"duration\":10},{\"id\":3,\"name\":\"Shield\",\"duration\":10}]}";

    public List<BoostSettings> boosts = [];
}
