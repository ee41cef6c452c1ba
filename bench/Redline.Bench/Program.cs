/*
 * Turns command-line names into benchmark runs on the calling thread. Main checks all arguments
 * against the Benches table before it starts a benchmark, so a mistyped name costs no bench time.
 * It then walks the table and invokes the matching entries. An exception from a benchmark is not
 * caught here, so it ends the run and the later entries do not start.
 */
namespace Redline.Bench;

/// <summary>Runs the benchmarks named on the command line (all when none is named); each prints JSON lines to standard output.</summary>
internal static class Program
{
    private const string Usage = """
        Usage: Redline.Bench [step] [tween] [physics] [debris] [vehicles] [level]

        Runs the named benchmarks one after another, every one when none is named. Each prints JSON lines:
          step      the frame loop of an empty world: seconds for one million fixed steps
          tween     pooled tweens: cost and bytes allocated per frame
          physics   contact detection in a level-sized world: median and p99 ms per step
          debris    a broken wall's 32 bricks tumbling and settling for three seconds: mean ms per step
          vehicles  reading and building every shipped car model: ms per car and per instance
          level     the game's own levels 1 to 8 played headless by the built-in driver, simulated seconds per
                    wall second ("speedup"): one line per level, then the median over levels 4 to 8, after
                    the three warm-up levels in which the runtime is still compiling (the budget is 1000)

        Fix LP_NUM_THREADS and run one benchmark at a time on a quiet machine; compare medians of several runs.
        """;

    /// <summary>
    /// Table order is run order. Names match by exact, case-sensitive comparison, and Usage repeats
    /// them by hand, so change both together.
    /// </summary>
    private static readonly (string Name, Action Run)[] Benches =
    [
        ("step", StepBench.Run),
        ("tween", TweenBench.Run),
        ("physics", PhysicsBench.Run),
        ("debris", PhysicsBench.RunDebris),
        ("vehicles", VehicleModelBench.Run),
        ("level", LevelSimBench.Run),
    ];

    private static int Main(string[] args)
    {
        // The first argument not in the table decides the exit code: "step --help" returns 0,
        // while "foo --help" returns 2.
        foreach (var arg in args)
        {
            if (Array.FindIndex(Benches, b => b.Name == arg) < 0)
            {
                Console.Error.WriteLine(arg is "--help" or "-h" ? Usage : $"Unknown benchmark '{arg}'.\n\n{Usage}");
                return arg is "--help" or "-h" ? 0 : 2;
            }
        }

        // Looping over the table rather than the arguments means "level step step" runs step once,
        // then level.
        foreach (var (name, run) in Benches)
        {
            if (args.Length == 0 || Array.IndexOf(args, name) >= 0)
            {
                run();
            }
        }

        return 0;
    }
}
