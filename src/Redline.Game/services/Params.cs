/// <summary>
/// The parameters of one publisher-client event, in the order they were set. Setting a name twice keeps
/// the last value. Truth values travel as the texts "True" and "False".
/// </summary>
public sealed class Params
{
    private readonly List<KeyValuePair<string, object>> _entries = [];

    public IReadOnlyList<KeyValuePair<string, object>> Entries => _entries;

    public static Params New() => new();

    public Params Set(string name, int value) => Put(name, value);

    public Params Set(string name, float value) => Put(name, value);

    public Params Set(string name, string value) => Put(name, value ?? string.Empty);

    private Params Put(string name, object value)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Key == name)
            {
                _entries[i] = KeyValuePair.Create(name, value);
                return this;
            }
        }

        _entries.Add(KeyValuePair.Create(name, value));
        return this;
    }
}
