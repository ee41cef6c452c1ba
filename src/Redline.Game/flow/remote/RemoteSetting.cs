using Redline.Engine.Config;

/// <summary>
/// One scalar remote value of the settings catalogue: its key, its default and the values that make sense. A value
/// that does not parse, or lies outside them, is reported once, naming the key, the value and the range, and the
/// default is used (an enumeration keeps an unknown number, which each reader treats as its fallback).
/// </summary>
public abstract class RemoteSetting
{
    protected RemoteSetting(string key) => Key = key;

    public string Key { get; }

    /// <summary>What the catalogue accepts, as the warning and the README say it, for example "a whole number from 1 to 2000".</summary>
    public abstract string Range { get; }

    /// <summary>The default, as text.</summary>
    public abstract string DefaultText { get; }

    /// <summary>Reports a value that is not in the range, once per key and configuration.</summary>
    protected void Refuse(RemoteConfig config, string text, string outcome) =>
        config.WarnOnce(Key, $"Remote config: \"{Key}\" = \"{text}\" is not {Range}; {outcome}");
}
