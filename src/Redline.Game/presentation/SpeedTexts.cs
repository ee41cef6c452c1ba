/// <summary>
/// The shown speed as the speed type asks (divided by 10 and truncated for <see cref="SpeedType.MPH_10"/>),
/// and cached texts of whole numbers so a speed display that changes every frame allocates nothing.
/// </summary>
public static class SpeedTexts
{
    public const int CACHE_SIZE = 4096;

    private static readonly string?[] Texts = new string?[CACHE_SIZE];

    /// <summary>The number a speedometer shows for a visual speed of <paramref name="speed"/>.</summary>
    public static int Shown(float speed, SpeedType type)
    {
        var value = type == SpeedType.MPH_10 ? speed / 10f : speed;
        return float.IsFinite(value) ? (int)value : 0;
    }

    /// <summary>The text of <paramref name="value"/>, made once per value in the cached range.</summary>
    public static string Text(int value)
    {
        if (value < 0 || value >= CACHE_SIZE)
        {
            return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return Texts[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
