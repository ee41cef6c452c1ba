/// <summary>A recorded list of steering values, replayed by the creative recorder.</summary>
public sealed class SwerveMagnitudeData
{
    public List<float> Data = [];

    public List<float> GetData() => Data;

    /// <summary>Keeps a copy, so the recorder may go on filling its own list.</summary>
    public void SaveData(List<float> newSwerveData) => Data = [.. newSwerveData];
}
