using System.Globalization;
using Redline.Engine.Diagnostics;

namespace Redline.Engine.Localisation;

/// <summary>
/// A named value carried into localised texts: a text containing <c>{NAME}</c> shows the current
/// value of the token named NAME that is passed to <see cref="LocalisationTable.Translate(string, ReadOnlySpan{LocalisationToken})"/>.
/// Numbers are formatted with the invariant culture. Setting a value that shows differently raises
/// <see cref="Changed"/> at once, on the caller's thread, so the labels showing the token can
/// rebuild their text; setting the value it already shows raises nothing (and a repeated whole
/// number is not even formatted, as speed displays set theirs every frame). A new token shows "0".
/// </summary>
public sealed class LocalisationToken
{
    private long _wholeNumber;
    private bool _holdsWholeNumber = true;

    public LocalisationToken(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('{') || name.Contains('}'))
        {
            EngineLog.Warning($"Localisation: \"{name}\" cannot name a token (it must be non-empty and without braces); the token matches no placeholder");
        }

        Name = name ?? "";
    }

    public event Action<LocalisationToken>? Changed;

    public string Name { get; }

    public string Value { get; private set; } = "0";

    public void SetValue(int value) => SetValue((long)value);

    public void SetValue(long value)
    {
        if (_holdsWholeNumber && _wholeNumber == value)
        {
            return;
        }

        _holdsWholeNumber = true;
        _wholeNumber = value;
        Show(value.ToString(CultureInfo.InvariantCulture));
    }

    public void SetValue(float value) => SetText(value.ToString(CultureInfo.InvariantCulture));

    public void SetValue(double value) => SetText(value.ToString(CultureInfo.InvariantCulture));

    public void SetValue(string value) => SetText(value ?? "");

    private void SetText(string text)
    {
        _holdsWholeNumber = false;
        Show(text);
    }

    private void Show(string text)
    {
        if (string.Equals(Value, text, StringComparison.Ordinal))
        {
            return;
        }

        Value = text;
        Changed?.Invoke(this);
    }
}
