/// <summary>
/// The shown speed as the speed type asks (divided by 10 and truncated for <see cref="SpeedType.MPH_10"/>),
/// and the texts of whole numbers made up front, so a speed display that counts through values it has not
/// shown before still allocates nothing.
/// </summary>
public static class SpeedTexts
{
    public const int CACHE_SIZE = 4096;

    /// <summary>The phrase of the unit after a shown speed, in the label's small style.</summary>
    public const string UNIT_KEY = "Speed/Unit";
    public const string UNIT_SUFFIX = "<style=\"small\">mph</style>";

    private static readonly string[] Texts = MakeTexts();

    /// <summary>The number a speedometer shows for a visual speed of <paramref name="speed"/>.</summary>
    public static int Shown(float speed, SpeedType type)
    {
        var value = type == SpeedType.MPH_10 ? speed / 10f : speed;
        return float.IsFinite(value) ? (int)value : 0;
    }

    /// <summary>The unit after a shown speed in the current language; the table hands out its own text, so this allocates nothing.</summary>
    public static string Unit() => GameContext.CurrentLocalisation?.Translate(UNIT_KEY) ?? UNIT_SUFFIX;

    /// <summary>The text of <paramref name="value"/>; made afresh only outside the cached range.</summary>
    public static string Text(int value) =>
        value is >= 0 and < CACHE_SIZE ? Texts[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeTexts()
    {
        var texts = new string[CACHE_SIZE];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
