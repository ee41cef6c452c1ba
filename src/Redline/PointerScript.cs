using System.Globalization;
using System.Numerics;

namespace Redline;

/// <summary>
/// A pointer the window tests script from the command line (<c>--test-pointer X,Y[,hover|down|click]</c>,
/// window pixels) so a screenshot can show a hovered or pressed control without a real mouse.
/// </summary>
public sealed record PointerScript(Vector2 Position, PointerAction Action)
{
    /// <summary>The frame the press begins on: after the first frames have laid the interface out.</summary>
    public const int PressFrame = 3;

    /// <summary>The frame a click releases on.</summary>
    public const int ReleaseFrame = 6;

    public static bool TryParse(string text, out PointerScript? script)
    {
        script = null;
        var parts = text.Split(',');
        if (parts.Length is < 2 or > 3
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
        {
            return false;
        }

        var action = PointerAction.Hover;
        if (parts.Length == 3 && !Enum.TryParse(parts[2], ignoreCase: true, out action))
        {
            return false;
        }

        if (!Enum.IsDefined(action))
        {
            return false;
        }

        script = new PointerScript(new Vector2(x, y), action);
        return true;
    }
}
