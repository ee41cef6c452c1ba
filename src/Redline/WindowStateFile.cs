using System.Text.Json;
using Redline.Engine.Diagnostics;
using Redline.Engine.Raylib.Host;

namespace Redline;

/// <summary>
/// Remembers the window between starts in <c>window.json</c> in the data folder: its place, its size and whether it was
/// full screen. Written when the game closes, through a temporary file renamed over the old one, so a crash mid-write
/// never leaves half a file. A file that does not parse or holds a size or place that cannot be a window is logged
/// once and ignored: the window opens at its default.
/// </summary>
public static class WindowStateFile
{
    public const string FileName = "window.json";
    public const int MinSide = 200;
    public const int MaxCoordinate = 100_000;

    public static WindowPlacement? Read(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("x").GetInt32(),
                root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(),
                root.GetProperty("height").GetInt32(),
                root.GetProperty("fullScreen").GetBoolean());
            if (Problem(placement) is { } problem)
            {
                EngineLog.Warning($"window: {path} {problem}; the window opens at its default");
                return null;
            }

            return placement;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"window: {path} cannot be read ({e.Message}); the window opens at its default");
            return null;
        }
    }

    public static void Write(string dataDirectory, WindowPlacement placement)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var temp = path + ".tmp";
        try
        {
            // Written field by field: the published build has no reflection-based serialisation.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream))
                {
                    json.WriteStartObject();
                    json.WriteNumber("x", placement.X);
                    json.WriteNumber("y", placement.Y);
                    json.WriteNumber("width", placement.Width);
                    json.WriteNumber("height", placement.Height);
                    json.WriteBoolean("fullScreen", placement.FullScreen);
                    json.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"window: cannot remember the window in {path}: {e.Message}");
        }
    }

    private static string? Problem(WindowPlacement p) =>
        p.Width < MinSide || p.Height < MinSide || p.Width > WindowSize.MaxSide || p.Height > WindowSize.MaxSide
            ? $"holds a size of {p.Width}x{p.Height}, outside {MinSide} to {WindowSize.MaxSide} pixels a side"
            : Math.Abs(p.X) > MaxCoordinate || Math.Abs(p.Y) > MaxCoordinate
                ? $"holds a place of {p.X},{p.Y}, beyond any desktop"
                : null;
}
