using System.Globalization;
using System.Numerics;
using Redline.Engine.Config;

/// <summary>A numeric remote value between <see cref="Min"/> and <see cref="Max"/>; anything else is refused with the default.</summary>
public abstract class NumberSetting<T>(string key, T defaultValue, T min, T max, NumberStyles styles, string kind) : RemoteSetting(key)
    where T : struct, INumber<T>
{
    public T Default { get; } = defaultValue;

    public T Min { get; } = min;

    public T Max { get; } = max;

    public override string Range => string.Create(CultureInfo.InvariantCulture, $"{kind} from {Min} to {Max}");

    public override string DefaultText => Default.ToString(null, CultureInfo.InvariantCulture);

    public T Read(RemoteConfig config)
    {
        if (!config.TryGetText(Key, out var text))
        {
            return Default;
        }

        // NaN fails both comparisons, so it is refused like any value outside the range.
        if (T.TryParse(text, styles, CultureInfo.InvariantCulture, out var value) && value >= Min && value <= Max)
        {
            return value;
        }

        Refuse(config, text, $"using the default {DefaultText}");
        return Default;
    }
}
