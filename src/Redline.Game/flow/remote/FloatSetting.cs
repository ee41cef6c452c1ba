using System.Globalization;
using Redline.Engine.Config;

/// <summary>A number remote value between <see cref="Min"/> and <see cref="Max"/>.</summary>
public sealed class FloatSetting(string key, float defaultValue, float min, float max) : RemoteSetting(key)
{
    public float Default { get; } = defaultValue;

    public float Min { get; } = min;

    public float Max { get; } = max;

    public override string Range => string.Create(CultureInfo.InvariantCulture, $"a number from {Min} to {Max}");

    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    public float Read(RemoteConfig config)
    {
        if (!config.TryGetText(Key, out var text))
        {
            return Default;
        }

        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= Min && value <= Max)
        {
            return value;
        }

        Refuse(config, text, $"using the default {DefaultText}");
        return Default;
    }
}
