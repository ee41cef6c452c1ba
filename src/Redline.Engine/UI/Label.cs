using System.Globalization;
using System.Numerics;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>
/// Text in its rect, with the <see cref="RichText"/> subset, wrapping, alignment and optional
/// shrink-to-fit. Setting <see cref="Text"/> to the text it already has does nothing; <see cref="SetText"/>
/// and <see cref="SetNumber(int)"/> write into a reused buffer, so a label whose value changes every
/// frame allocates nothing (reading <see cref="Text"/> afterwards makes the string once).
/// Parsing and layout are cached and redone only when the text, the rect size or a setting changes.
/// Labels are not raycast targets unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic
{
    private readonly RichTextBuffer _parsed = new();
    private readonly TextLayout _layout = new();
    private char[] _chars = new char[16];
    private int _length;
    private string? _text = string.Empty;
    private int _contentVersion;
    private int _parsedVersion = -1;
    private bool _parsedWithTags;
    private int _parseCount;
    private int _layoutParse = -1;
    private TextLayoutSettings _layoutSettings;
    private ITextMeasurer? _layoutMeasurer;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text ??= new string(RawText);
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(value, _text))
            {
                return;
            }

            if (value.AsSpan().SequenceEqual(RawText))
            {
                _text = value;
                return;
            }

            Store(value);
            _text = value;
        }
    }

    /// <summary>The text as set, tags included, without making a string.</summary>
    public ReadOnlySpan<char> RawText => _chars.AsSpan(0, _length);

    /// <summary>Increments whenever the text changes.</summary>
    public int ContentVersion => _contentVersion;

    /// <summary>Canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public UiAlignment Alignment { get; set; } = UiAlignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    /// <summary>Shrink the text until it fits the rect, not below <see cref="MinFontSize"/>.</summary>
    public bool AutoSize { get; set; }

    public float MinFontSize { get; set; } = 16f;

    /// <summary>Line height as a multiple of the font's line box.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The heavy display face (the default); false uses the regular face except inside &lt;b&gt;.</summary>
    public bool Bold { get; set; } = true;

    /// <summary>Read tags; false shows the text exactly as written.</summary>
    public bool UseRichText { get; set; } = true;

    /// <summary>Width in canvas units of an outline around every glyph; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Offset in canvas units (y up) of a shadow copy drawn behind in <see cref="ShadowColor"/>.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Fully transparent (the default) draws no shadow.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>The visible characters and styled runs of the current text.</summary>
    public RichTextBuffer Parsed
    {
        get
        {
            if (_parsedVersion != _contentVersion || _parsedWithTags != UseRichText)
            {
                RichText.Parse(RawText, _parsed, UseRichText);
                _parsedVersion = _contentVersion;
                _parsedWithTags = UseRichText;
                _parseCount++;
            }

            return _parsed;
        }
    }

    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(RawText))
        {
            return;
        }

        Store(text);
        _text = null;
    }

    /// <summary>Shows <paramref name="value"/> as a plain integer.</summary>
    public void SetNumber(int value) => SetNumber(value, default, default, default);

    /// <summary>
    /// Shows <paramref name="value"/> with a .NET number <paramref name="format"/> in the current culture
    /// (for example "#,#" groups thousands), between <paramref name="prefix"/> and <paramref name="suffix"/>.
    /// </summary>
    public void SetNumber(int value, ReadOnlySpan<char> format, ReadOnlySpan<char> prefix = default, ReadOnlySpan<char> suffix = default)
    {
        Span<char> buffer = stackalloc char[256];
        if (prefix.Length + suffix.Length > 192)
        {
            buffer = new char[prefix.Length + suffix.Length + 64];
        }

        prefix.CopyTo(buffer);
        var n = prefix.Length;
        if (value.TryFormat(buffer[n..^suffix.Length], out var written, format, CultureInfo.CurrentCulture))
        {
            n += written;
            suffix.CopyTo(buffer[n..]);
            SetText(buffer[..(n + suffix.Length)]);
        }
        else
        {
            SetText(string.Concat(prefix, value.ToString(format.ToString(), CultureInfo.CurrentCulture), suffix));
        }
    }

    /// <summary>The current settings for a layout of this label's rect.</summary>
    public TextLayoutSettings LayoutSettings
    {
        get
        {
            var rect = RectTransform.Rect;
            return new TextLayoutSettings(FontSize, rect.Width, rect.Height, Alignment, Wrap, AutoSize, MinFontSize, LineSpacing, Bold);
        }
    }

    /// <summary>The text laid out in the rect with <paramref name="measurer"/>'s metrics, rebuilt only when something changed.</summary>
    public TextLayout GetLayout(ITextMeasurer measurer)
    {
        var settings = LayoutSettings;
        var parsed = Parsed;
        if (_layoutParse != _parseCount || !ReferenceEquals(measurer, _layoutMeasurer) || settings != _layoutSettings)
        {
            _layout.Build(parsed, settings, measurer);
            _layoutParse = _parseCount;
            _layoutMeasurer = measurer;
            _layoutSettings = settings;
        }

        return _layout;
    }

    private void Store(ReadOnlySpan<char> text)
    {
        if (text.Length > _chars.Length)
        {
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        }

        text.CopyTo(_chars);
        _length = text.Length;
        _contentVersion++;
    }
}
