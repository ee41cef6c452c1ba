/// <summary>A fetched asset bundle: one pack file's text, or why it could not be read.</summary>
public sealed class AssetPackBundle
{
    public AssetPackBundle(string name, string fileName, string? text, string? error)
    {
        Name = name;
        FileName = fileName;
        Text = text;
        Error = error;
    }

    public string Name { get; }

    /// <summary>The file as named in log lines, relative to the packs folder.</summary>
    public string FileName { get; }

    public string? Text { get; }

    /// <summary>Why the fetch failed; null when it succeeded.</summary>
    public string? Error { get; }

    /// <summary>The pack stored under <paramref name="assetName"/>; null, with the reasons added to <paramref name="errors"/>, when there is none.</summary>
    public VehiclePackInfo? LoadAsset(string assetName, List<string> errors)
    {
        if (Text is null)
        {
            errors.Add($"packs/{FileName}: {Error ?? "no content"}");
            return null;
        }

        return VehiclePackFile.Read("packs/" + FileName, Text, assetName, errors);
    }
}
