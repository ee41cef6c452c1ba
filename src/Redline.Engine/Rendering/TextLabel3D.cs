using System.Globalization;
using Redline.Engine.Core;

namespace Redline.Engine.Rendering;

/// <summary>
/// Text in the 3D scene: on gates, walls, ramp signs and above the car. The line height is
/// <see cref="Size"/> metres; the text lies in the object's local XY plane, read from its −Z side
/// (a label with no rotation faces a camera looking along +Z), or turns to the camera when
/// <see cref="Billboard"/> is set. Lines break at '\n'. <see cref="SetNumber(long, string?, string?)"/>
/// writes into a reusable buffer so a changing number allocates nothing. Registers with the world's
/// <see cref="RenderRegistry"/> while enabled.
/// </summary>
public sealed class TextLabel3D : Component
{
    private char[] _chars = new char[16];
    private int _length;
    private string? _text = string.Empty;
    private RenderRegistry? _registry;

    /// <summary>The text; reading it after <see cref="SetNumber(long, string?, string?)"/> builds a string once.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= string.Empty;
            if (string.Equals(value, _text, StringComparison.Ordinal))
            {
                return;
            }

            Write(value, default, default);
            _text = value;
        }
    }

    /// <summary>The current characters, without allocating.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>Increments whenever the text changes, so the backend can cache its layout.</summary>
    public int TextVersion { get; private set; }

    /// <summary>Line height in metres.</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness as a fraction of the line height; 0 draws none.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    public bool Billboard { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Shows an integer with an optional prefix and suffix ("+25", "x2", "120 MPH").</summary>
    public void SetNumber(long value, string? prefix = null, string? suffix = null)
    {
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        SetIfChanged(prefix, digits[..written], suffix);
    }

    /// <summary>Shows a number with a fixed count of decimals (0 … 6).</summary>
    public void SetNumber(double value, int decimals, string? prefix = null, string? suffix = null)
    {
        Span<char> digits = stackalloc char[40];
        Span<char> format = ['F', (char)('0' + Math.Clamp(decimals, 0, 6))];
        if (!value.TryFormat(digits, out var written, format, CultureInfo.InvariantCulture))
        {
            written = 0;
        }

        SetIfChanged(prefix, digits[..written], suffix);
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.For(World);
        _registry.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }

    private void SetIfChanged(string? prefix, ReadOnlySpan<char> middle, string? suffix)
    {
        var p = prefix.AsSpan();
        var s = suffix.AsSpan();
        var current = Chars;
        if (current.Length == p.Length + middle.Length + s.Length
            && current.StartsWith(p)
            && current[p.Length..].StartsWith(middle)
            && current.EndsWith(s))
        {
            return;
        }

        Write(p, middle, s);
        _text = null;
    }

    private void Write(ReadOnlySpan<char> a, ReadOnlySpan<char> b, ReadOnlySpan<char> c)
    {
        var length = a.Length + b.Length + c.Length;
        if (length > _chars.Length)
        {
            _chars = new char[Math.Max(length, _chars.Length * 2)];
        }

        a.CopyTo(_chars);
        b.CopyTo(_chars.AsSpan(a.Length));
        c.CopyTo(_chars.AsSpan(a.Length + b.Length));
        _length = length;
        TextVersion++;
    }
}
