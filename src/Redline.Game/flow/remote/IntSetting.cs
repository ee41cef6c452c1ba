using System.Globalization;

/// <summary>A whole-number remote value between its minimum and maximum.</summary>
public sealed class IntSetting(string key, int defaultValue, int min, int max)
    : NumberSetting<int>(key, defaultValue, min, max, NumberStyles.Integer, "a whole number");
