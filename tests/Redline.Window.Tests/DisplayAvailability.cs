namespace Redline.Window.Tests;

/// <summary>Whether a display can be had at all, decided before any test runs (for skipping outside CI).</summary>
public static class DisplayAvailability
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? CurrentDisplay
    {
        get
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            return string.IsNullOrWhiteSpace(display) ? null : display;
        }
    }

    public static string? XvfbPath => FindOnPath("Xvfb");

    /// <summary>Why no display can be had, or null when one can (set, or Xvfb is installed).</summary>
    public static string? Missing => CurrentDisplay is null && XvfbPath is null
        ? "No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb, or run ./test.sh)"
        : null;

    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
