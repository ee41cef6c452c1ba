using Redline.Engine.Config;

/// <summary>A remote word out of a fixed list, in any letter case; the first word is the default.</summary>
public sealed class ChoiceSetting(string key, params string[] choices) : RemoteSetting(key)
{
    public IReadOnlyList<string> Choices { get; } = choices;

    public override string Range => "one of " + string.Join(", ", Choices);

    public override string DefaultText => Choices[0];

    /// <summary>The chosen word in lower case.</summary>
    public string Read(RemoteConfig config)
    {
        if (!config.TryGetText(Key, out var text))
        {
            return DefaultText;
        }

        var word = text.Trim().ToLowerInvariant();
        foreach (var choice in Choices)
        {
            if (word == choice)
            {
                return choice;
            }
        }

        Refuse(config, text, $"using the default {DefaultText}");
        return DefaultText;
    }
}
