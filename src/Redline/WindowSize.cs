/*
 * Reads and writes a window size in one format, so the text ToString gives for a valid size can be
 * parsed back.
 */
using System.Globalization;

namespace Redline;

/// <summary>A window size in screen pixels, written on the command line as WIDTHxHEIGHT.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int MaxSide = 16384;

    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var x = text.IndexOfAny(['x', 'X']);
        // Rejects a missing separator (-1), an empty width as in "x720" and an empty height as in
        // "1280x".
        if (x <= 0 || x == text.Length - 1)
        {
            return false;
        }

        // NumberStyles.None refuses signs and spaces, and a second separator fails too, since
        // "2x3" is no height.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            return false;
        }

        size = new WindowSize(width, height);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
