using Redline.Engine.Localisation;

namespace Redline;

/// <summary>The short language names --language takes, and the localisation table's language each stands for.</summary>
public static class LaunchLanguage
{
    public static bool TryParse(string text, out string language)
    {
        language = text.ToLowerInvariant() switch
        {
            "en" => LocalisationTable.English,
            "zh" => LocalisationTable.Chinese,
            _ => string.Empty,
        };
        return language.Length > 0;
    }
}
