using System.Text;
using System.Text.Json;
using Redline.Engine.Diagnostics;
using Redline.Engine.Json;

namespace Redline.Engine.Localisation;

/// <summary>
/// The game's texts in every language it ships, and the language currently shown.
/// <para>
/// Content: a folder with one file per language, named after it (<c>English.json</c>,
/// <c>Chinese.json</c>), each a flat JSON object from phrase key to text, for example
/// <c>{"Top Speed": "Top Speed\n{MPH} mph", "Win Panel/Next Car Pack": "Next car pack"}</c>.
/// Keys are matched exactly. A text may hold <c>{NAME}</c> placeholders, filled from the
/// <see cref="LocalisationToken"/>s passed to <see cref="Translate(string, ReadOnlySpan{LocalisationToken})"/>;
/// a placeholder without a matching token is shown as written.
/// </para>
/// <para>
/// Lookup: the current language's text; else the English text (a language that lacks a phrase
/// falls back to English, with one log line per phrase); else the key itself, with one log line per key.
/// Setting <see cref="CurrentLanguage"/> to another language raises <see cref="LanguageChanged"/>
/// synchronously, after the change, so every localised label re-translates itself. Main thread only.
/// </para>
/// </summary>
public sealed class LocalisationTable
{
    public const string English = "English";
    public const string Chinese = "Chinese";

    private readonly Dictionary<string, Dictionary<string, string>> _texts;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly StringBuilder _builder = new();
    private string _currentLanguage;

    private LocalisationTable(Dictionary<string, Dictionary<string, string>> texts, string language)
    {
        _texts = texts;
        _currentLanguage = language;
    }

    public event Action? LanguageChanged;

    /// <summary>The languages that have a content file.</summary>
    public IReadOnlyCollection<string> Languages => _texts.Keys;

    public string CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                EngineLog.Warning("Localisation: an empty language name was ignored");
                return;
            }

            if (string.Equals(value, _currentLanguage, StringComparison.Ordinal))
            {
                return;
            }

            _currentLanguage = value;
            WarnIfMissing(value);
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Loads every <c>*.json</c> file in <paramref name="folder"/>; anything unreadable is logged and left out.</summary>
    public static LocalisationTable Load(string folder, string language = English)
    {
        var texts = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Warning($"Localisation: cannot read the folder {folder} ({e.Message}); every phrase shows its key");
            files = [];
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var phrases = ReadLanguageFile(file);
            if (phrases is not null)
            {
                texts[Path.GetFileNameWithoutExtension(file)] = phrases;
            }
        }

        if (files.Length > 0 && !texts.ContainsKey(English))
        {
            EngineLog.Warning($"Localisation: {folder} has no readable {English}.json; phrases missing in a language show their key");
        }

        var table = new LocalisationTable(texts, string.IsNullOrEmpty(language) ? English : language);
        table.WarnIfMissing(table._currentLanguage);
        return table;
    }

    /// <summary>The text of <paramref name="key"/> in the current language, with <c>{NAME}</c> filled from <paramref name="tokens"/>.</summary>
    public string Translate(string key, params ReadOnlySpan<LocalisationToken> tokens)
    {
        var text = Lookup(key);
        return tokens.IsEmpty || !text.Contains('{') ? text : Substitute(text, tokens);
    }

    private static Dictionary<string, string>? ReadLanguageFile(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Localisation: cannot read {file} ({e.Message}); that language is left out");
            return null;
        }

        if (!JsonBytes.TryParse(JsonBytes.WithoutByteOrderMark(bytes), out var document, out var error))
        {
            EngineLog.Warning($"Localisation: {file} is not valid JSON ({error}); that language is left out");
            return null;
        }

        using (document)
        {
            if (document!.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Warning($"Localisation: {file} is not a JSON object of phrase key to text; that language is left out");
                return null;
            }

            var phrases = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.String)
                {
                    phrases[member.Name] = member.Value.GetString()!;
                }
                else
                {
                    EngineLog.Warning($"Localisation: {file}: the text of \"{member.Name}\" is not a string; skipped");
                }
            }

            return phrases;
        }
    }

    private string? Find(string language, string key) =>
        _texts.TryGetValue(language, out var phrases) && phrases.TryGetValue(key, out var text) ? text : null;

    private string Lookup(string key)
    {
        if (key is null)
        {
            EngineLog.Warning("Localisation: a null phrase key was translated as \"\"");
            return "";
        }

        var text = Find(_currentLanguage, key);
        if (text is not null)
        {
            return text;
        }

        text = Find(English, key);
        if (text is not null)
        {
            // A language without any file was reported when it was chosen; only gaps in a real file are news.
            if (_texts.ContainsKey(_currentLanguage) && _reported.Add(_currentLanguage + "\n" + key))
            {
                EngineLog.Warning($"Localisation: \"{key}\" has no {_currentLanguage} text; showing the {English} one");
            }

            return text;
        }

        if (_reported.Add(key))
        {
            EngineLog.Warning($"Localisation: no text for \"{key}\"; showing the key");
        }

        return key;
    }

    private string Substitute(string text, ReadOnlySpan<LocalisationToken> tokens)
    {
        _builder.Clear();
        var span = text.AsSpan();
        while (true)
        {
            var open = span.IndexOf('{');
            var close = open < 0 ? -1 : span[(open + 1)..].IndexOf('}');
            if (close < 0)
            {
                _builder.Append(span);
                return _builder.ToString();
            }

            var name = span.Slice(open + 1, close);
            var nested = name.LastIndexOf('{');
            if (nested >= 0)
            {
                // "{a{B}": only the innermost pair can be a placeholder.
                _builder.Append(span[..(open + 1 + nested)]);
                span = span[(open + 1 + nested)..];
                continue;
            }

            _builder.Append(span[..open]);
            var token = FindToken(tokens, name);
            if (token is null)
            {
                _builder.Append(span.Slice(open, close + 2));
            }
            else
            {
                _builder.Append(token.Value);
            }

            span = span[(open + close + 2)..];
        }
    }

    private static LocalisationToken? FindToken(ReadOnlySpan<LocalisationToken> tokens, ReadOnlySpan<char> name)
    {
        foreach (var token in tokens)
        {
            if (token is not null && name.SequenceEqual(token.Name))
            {
                return token;
            }
        }

        return null;
    }

    private void WarnIfMissing(string language)
    {
        if (!_texts.ContainsKey(language) && _texts.Count > 0)
        {
            EngineLog.Warning($"Localisation: there are no {language} texts; {English} texts are shown");
        }
    }
}
