/*
 * Reads a remote switch with bool.TryParse: a missing key gives the default without a warning,
 * while text such as "1" or "yes" is reported through Refuse and gives the default too.
 */
using Redline.Engine.Config;

/// <summary>A remote switch: true or false, in any letter case.</summary>
public sealed class BoolSetting(string key, bool defaultValue) : RemoteSetting(key)
{
    public bool Default { get; } = defaultValue;

    public override string Range => "true or false";

    public override string DefaultText => Default ? "true" : "false";

    public bool Read(RemoteConfig config)
    {
        if (!config.TryGetText(Key, out var text))
        {
            return Default;
        }

        if (bool.TryParse(text, out var value))
        {
            return value;
        }

        Refuse(config, text, $"using the default {DefaultText}");
        return Default;
    }
}
