namespace Redline.Window.Tests;

/// <summary>
/// A test that needs a display. Outside CI it is skipped, with the reason, when no display can be
/// had; in CI it always runs, so a missing display fails it instead.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayAvailability.IsCi && DisplayAvailability.Missing is { } reason)
        {
            Skip = reason;
        }
    }
}
