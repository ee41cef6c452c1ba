using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// Keeps the label on its object (an interface label or one standing in the scene) showing a phrase of the localisation table in the current language,
/// with the phrase's <c>{NAME}</c> placeholders filled from <see cref="Tokens"/>. It translates again when
/// it is enabled, when the language changes, when a token changes and when its key is set, and at no
/// other time, so a shown label costs nothing per frame and showing it again allocates nothing. Without a table the label keeps the text it was
/// built with.
/// </summary>
public sealed class LocalisedLabel : Component
{
    private LocalisationToken[] _tokens = [];
    private string _key = "";
    private LocalisationTable? _localisation;
    private Label? _label;
    private TextLabel3D? _sceneLabel;
    private Action? _onLanguageChanged;
    private Action<LocalisationToken>? _onTokenChanged;
    private bool _subscribed;

    /// <summary>The phrase shown; setting it translates at once.</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            Refresh();
        }
    }

    /// <summary>The values carried into the phrase's placeholders.</summary>
    public LocalisationToken[] Tokens
    {
        get => _tokens;
        set
        {
            var subscribed = _subscribed;
            Unsubscribe();
            _tokens = value ?? [];
            if (subscribed)
            {
                Subscribe();
            }

            Refresh();
        }
    }

    /// <summary>The table the phrase comes from; the game's own unless set.</summary>
    public LocalisationTable? Localisation
    {
        get => _localisation ?? GameContext.Of(this).Localisation;
        set
        {
            var subscribed = _subscribed;
            Unsubscribe();
            _localisation = value;
            if (subscribed)
            {
                Subscribe();
            }

            Refresh();
        }
    }

    /// <summary>Puts a localised phrase on <paramref name="label"/>.</summary>
    public static LocalisedLabel On(Label label, string key, params LocalisationToken[] tokens) => On(label.SceneObject, key, tokens);

    /// <summary>Puts a localised phrase on a label standing in the scene.</summary>
    public static LocalisedLabel On(TextLabel3D label, string key, params LocalisationToken[] tokens) => On(label.SceneObject, key, tokens);

    private static LocalisedLabel On(SceneObject obj, string key, LocalisationToken[] tokens)
    {
        var localised = obj.GetComponent<LocalisedLabel>() ?? obj.AddComponent<LocalisedLabel>();
        localised._key = key ?? "";
        localised.Tokens = tokens;
        return localised;
    }

    // It stays subscribed while switched off (a pooled text shown again must not build new delegates), until destroyed.
    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            Subscribe();
        }

        Refresh();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Subscribe()
    {
        _onLanguageChanged ??= Refresh;
        _onTokenChanged ??= _ => Refresh();
        Localisation?.LanguageChanged += _onLanguageChanged;
        foreach (var token in _tokens)
        {
            token.Changed += _onTokenChanged;
        }

        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        Localisation?.LanguageChanged -= _onLanguageChanged;
        foreach (var token in _tokens)
        {
            token.Changed -= _onTokenChanged;
        }
    }

    private void Refresh()
    {
        _label ??= GetComponent<Label>();
        _sceneLabel ??= GetComponent<TextLabel3D>();
        if (_key.Length == 0 || Localisation is not { } table)
        {
            return;
        }

        var text = table.Translate(_key, _tokens);
        if (_label is not null && !string.Equals(text, _label.Text, StringComparison.Ordinal))
        {
            _label.Text = text;
        }

        if (_sceneLabel is not null && !string.Equals(text, _sceneLabel.Text, StringComparison.Ordinal))
        {
            _sceneLabel.Text = text;
        }
    }
}
