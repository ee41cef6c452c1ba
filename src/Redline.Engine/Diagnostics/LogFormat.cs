namespace Redline.Engine.Diagnostics;

/// <summary>The one line format every text sink uses.</summary>
public static class LogFormat
{
    public static string Line(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warn] " + message,
        LogLevel.Error => "[error] " + message,
        _ => "[info] " + message,
    };
}
