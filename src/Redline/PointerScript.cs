using System.Globalization;
using System.Numerics;

namespace Redline;

/// <summary>
/// A pointer the window tests script from the command line (<c>--test-pointer X,Y[,hover|down|click[,FRAME]]</c>,
/// window pixels) so a screenshot can show a hovered or pressed control without a real mouse. FRAME is the
/// frame the press begins on; several scripts with later frames play one after the other.
/// </summary>
public sealed record PointerScript(Vector2 Position, PointerAction Action, int PressAt = PointerScript.PressFrame)
{
    /// <summary>How many frames a scripted click holds the button down.</summary>
    public const int ClickFrames = ReleaseFrame - PressFrame;

    /// <summary>The frame the press begins on: after the first frames have laid the interface out.</summary>
    public const int PressFrame = 3;

    /// <summary>The frame a click releases on.</summary>
    public const int ReleaseFrame = 6;

    public static bool TryParse(string text, out PointerScript? script)
    {
        script = null;
        var parts = text.Split(',');
        if (parts.Length is < 2 or > 4
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
        {
            return false;
        }

        var action = PointerAction.Hover;
        if (parts.Length >= 3 && !Enum.TryParse(parts[2], ignoreCase: true, out action))
        {
            return false;
        }

        var pressAt = PressFrame;
        if (parts.Length == 4 && (!int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out pressAt) || pressAt < 1))
        {
            return false;
        }

        if (!Enum.IsDefined(action))
        {
            return false;
        }

        script = new PointerScript(new Vector2(x, y), action, pressAt);
        return true;
    }
}
