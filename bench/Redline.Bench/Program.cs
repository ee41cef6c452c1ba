namespace Redline.Bench;

/// <summary>Runs the engine benchmarks one after another; each prints one JSON line to standard output.</summary>
internal static class Program
{
    private static int Main()
    {
        StepBench.Run();
        TweenBench.Run();
        PhysicsBench.Run();
        VehicleModelBench.Run();
        return 0;
    }
}
