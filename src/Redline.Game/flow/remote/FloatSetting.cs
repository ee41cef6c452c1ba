using System.Globalization;

/// <summary>A number remote value between its minimum and maximum.</summary>
public sealed class FloatSetting(string key, float defaultValue, float min, float max)
    : NumberSetting<float>(key, defaultValue, min, max, NumberStyles.Float, "a number");
