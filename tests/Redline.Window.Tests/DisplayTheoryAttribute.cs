namespace Redline.Window.Tests;

/// <summary>A table of cases that needs a display; skipped and failed like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayAvailability.IsCi && DisplayAvailability.Missing is { } reason)
        {
            Skip = reason;
        }
    }
}
