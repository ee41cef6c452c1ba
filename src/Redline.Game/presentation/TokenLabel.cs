using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.UI;

/// <summary>
/// Keeps a label showing a token's value between a fixed prefix and suffix ("LEVEL 7"); with
/// <see cref="suffixKey"/> set, the suffix is that phrase in the current language instead. The text is
/// rebuilt only when the token changes, so a label following a value every frame allocates nothing
/// while the value stands still.
/// </summary>
public sealed class TokenLabel : Component
{
    public string prefix = "";
    public string suffix = "";

    /// <summary>A phrase of the localisation table shown after the value, when set.</summary>
    public string suffixKey = "";

    private LocalisationToken? _token;
    private Label? _label;
    private LocalisationTable? _languages;
    private Action? _onLanguageChanged;

    public LocalisationToken? Token
    {
        get => _token;
        set
        {
            if (_token == value)
            {
                return;
            }

            Unsubscribe();
            _token = value;
            if (IsActiveAndEnabled)
            {
                Subscribe();
            }
        }
    }

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        if (suffixKey.Length > 0 && GameContext.Of(this).Localisation is { } table)
        {
            _languages = table;
            _onLanguageChanged ??= () =>
            {
                if (_token is not null)
                {
                    OnTokenChanged(_token);
                }
            };
            table.LanguageChanged += _onLanguageChanged;
        }

        if (_token is not null)
        {
            _token.Changed += OnTokenChanged;
            OnTokenChanged(_token);
        }
    }

    private void Unsubscribe()
    {
        _token?.Changed -= OnTokenChanged;
        _languages?.LanguageChanged -= _onLanguageChanged;
        _languages = null;
    }

    private void OnTokenChanged(LocalisationToken token)
    {
        if (_label is null)
        {
            return;
        }

        var value = token.Value;
        var suffix = _languages?.Translate(suffixKey) ?? this.suffix;
        Span<char> buffer = stackalloc char[128];
        var length = prefix.Length + value.Length + suffix.Length;
        if (length > buffer.Length)
        {
            _label.Text = string.Concat(prefix, value, suffix);
            return;
        }

        prefix.AsSpan().CopyTo(buffer);
        value.AsSpan().CopyTo(buffer[prefix.Length..]);
        suffix.AsSpan().CopyTo(buffer[(prefix.Length + value.Length)..]);
        _label.SetText(buffer[..length]);
    }
}
