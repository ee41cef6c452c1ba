using System.Text;
using System.Text.Json;

namespace Redline;

/// <summary>The machine-readable lines --bench prints to standard output, one JSON object per figure.</summary>
public static class BenchReport
{
    /// <summary>The frame figures; draw calls are the last frame's, triangles the median per frame of the 3D scene.</summary>
    public static string Frame(string scene, WindowSize size, double medianMs, double p99Ms, double allocBytesPerFrame, int drawCalls, int maxDrawCalls, int triangles, int frames) =>
        Line(w =>
        {
            w.WriteString("bench", "frame");
            w.WriteString("scene", scene);
            w.WriteString("size", size.ToString());
            w.WriteNumber("median_ms", Math.Round(medianMs, 3));
            w.WriteNumber("p99_ms", Math.Round(p99Ms, 3));
            w.WriteNumber("alloc_bytes_per_frame", Math.Round(allocBytesPerFrame, 1));
            w.WriteNumber("draw_calls", drawCalls);
            w.WriteNumber("max_draw_calls", maxDrawCalls);
            w.WriteNumber("triangles", triangles);
            w.WriteNumber("frames", frames);
        });

    /// <summary>Start-up: process start to the first frame presented, and to the first frame showing a level ready to play (0 when none did).</summary>
    public static string Startup(double firstFrameMs, double levelReadyMs) =>
        Line(w =>
        {
            w.WriteString("bench", "startup");
            w.WriteNumber("first_frame_ms", Math.Round(firstFrameMs, 1));
            w.WriteNumber("level_ready_ms", Math.Round(levelReadyMs, 1));
        });

    /// <summary>Headless speed: simulated seconds per wall second.</summary>
    public static string Simulation(string scene, long frames, double simulatedSeconds, double wallSeconds) =>
        Line(w =>
        {
            w.WriteString("bench", "sim");
            w.WriteString("scene", scene);
            w.WriteNumber("frames", frames);
            w.WriteNumber("sim_s", Math.Round(simulatedSeconds, 3));
            w.WriteNumber("wall_s", Math.Round(wallSeconds, 4));
            // The ratio uses the unrounded times, so 10 simulated seconds in 0.25 wall seconds
            // give 40. A wall time of zero yields 0, because the division would give infinity or
            // NaN, which the JSON writer refuses with an exception.
            w.WriteNumber("speedup", wallSeconds > 0 ? Math.Round(simulatedSeconds / wallSeconds, 1) : 0);
        });

    /// <summary>Headless speed of the game on a level: simulated seconds per wall second.</summary>
    public static string LevelSimulation(int level, long frames, double simulatedSeconds, double wallSeconds) =>
        Line(w =>
        {
            // Shares the "sim" tag with Simulation; a reader tells the two apart by the "level"
            // number here and the "scene" name there.
            w.WriteString("bench", "sim");
            w.WriteNumber("level", level);
            w.WriteNumber("frames", frames);
            w.WriteNumber("sim_s", Math.Round(simulatedSeconds, 3));
            w.WriteNumber("wall_s", Math.Round(wallSeconds, 4));
            w.WriteNumber("speedup", wallSeconds > 0 ? Math.Round(simulatedSeconds / wallSeconds, 1) : 0);
        });

    private static string Line(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        // The inner using block must close before the stream is read: disposing the writer flushes
        // its buffered bytes, and without that ToArray would miss them. Default writer options add
        // no indentation, which keeps the object on one line.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
