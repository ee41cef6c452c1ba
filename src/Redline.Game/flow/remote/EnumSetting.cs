using System.Globalization;
using Redline.Engine.Config;

/// <summary>
/// A remote enumeration, read as its number. Text that is not a number gives the default; a number outside the
/// enumeration is kept, as every reader compares with the values it knows and takes its fallback branch for the rest
/// (<see cref="Clamped"/> ones are clamped into the range instead). Either way it is reported.
/// </summary>
public sealed class EnumSetting<T>(string key, T defaultValue, bool clamped = false) : RemoteSetting(key)
    where T : struct, Enum
{
    private readonly int[] _values = Array.ConvertAll(Enum.GetValues<T>(), v => Convert.ToInt32(v, CultureInfo.InvariantCulture));

    public T Default { get; } = defaultValue;

    public bool Clamped { get; } = clamped;

    /// <summary>The numbers of the enumeration, smallest first.</summary>
    public IReadOnlyList<int> Values => _values;

    public override string Range => "one of " + string.Join(", ", Array.ConvertAll(Enum.GetValues<T>(), v => string.Create(CultureInfo.InvariantCulture, $"{Convert.ToInt32(v, CultureInfo.InvariantCulture)} ({v})")));

    public override string DefaultText => string.Create(CultureInfo.InvariantCulture, $"{Convert.ToInt32(Default, CultureInfo.InvariantCulture)} ({Default})");

    public T Read(RemoteConfig config)
    {
        if (!config.TryGetText(Key, out var text))
        {
            return Default;
        }

        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            Refuse(config, text, $"using the default {DefaultText}");
            return Default;
        }

        if (Array.IndexOf(_values, value) >= 0)
        {
            return (T)Enum.ToObject(typeof(T), value);
        }

        if (Clamped)
        {
            var clamp = Math.Clamp(value, _values.Min(), _values.Max());
            Refuse(config, text, string.Create(CultureInfo.InvariantCulture, $"clamped to {clamp}"));
            return (T)Enum.ToObject(typeof(T), clamp);
        }

        Refuse(config, text, "kept, and read as each reader's fallback");
        return (T)Enum.ToObject(typeof(T), value);
    }
}
