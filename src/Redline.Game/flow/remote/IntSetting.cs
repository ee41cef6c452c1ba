using System.Globalization;
using Redline.Engine.Config;

/// <summary>A whole-number remote value between <see cref="Min"/> and <see cref="Max"/>.</summary>
public sealed class IntSetting(string key, int defaultValue, int min, int max) : RemoteSetting(key)
{
    public int Default { get; } = defaultValue;

    public int Min { get; } = min;

    public int Max { get; } = max;

    public override string Range => string.Create(CultureInfo.InvariantCulture, $"a whole number from {Min} to {Max}");

    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    public int Read(RemoteConfig config)
    {
        if (!config.TryGetText(Key, out var text))
        {
            return Default;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= Min && value <= Max)
        {
            return value;
        }

        Refuse(config, text, $"using the default {DefaultText}");
        return Default;
    }
}
