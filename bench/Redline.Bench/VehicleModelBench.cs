using System.Diagnostics;
using System.Globalization;

namespace Redline.Bench;

/// <summary>
/// The cost of the shipped cars: reading every pack file with all its car meshes built (once per process,
/// at start-up) and making one instance of a car from its template (what a level build and every car
/// change do). Prints the median milliseconds per car of each, over several rounds.
/// </summary>
public static class VehicleModelBench
{
    private const int Rounds = 15;

    public static void Run()
    {
        var files = Array.ConvertAll(VehiclePackages.Bundles, b => (b.Asset, Text: File.ReadAllText(Path.Combine(AssetPackDelivery.DefaultFolder, b.Bundle + AssetPackDelivery.FILE_EXTENSION))));
        var readMs = new List<double>();
        var instanceMs = new List<double>();
        var cars = 0;
        var parts = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var packs = new List<VehiclePackInfo>();
            var start = Stopwatch.GetTimestamp();
            foreach (var (asset, text) in files)
            {
                packs.Add(VehiclePackFile.Read(asset, text, asset, []) ?? throw new InvalidDataException($"{asset} does not read"));
            }

            var read = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var all = packs.SelectMany(p => p.vehicles.Append(p.sideRoadVehicle!)).ToList();
            cars = all.Count;
            parts = all.Sum(c => c.model.parts.Count);
            start = Stopwatch.GetTimestamp();
            foreach (var car in all)
            {
                car.template!();
            }

            var instantiate = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

            // The first round compiles the code; it is not measured.
            if (round > 0)
            {
                readMs.Add(read / cars);
                instanceMs.Add(instantiate / cars);
            }
        }

        readMs.Sort();
        instanceMs.Sort();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"bench\":\"vehicle_models\",\"cars\":{cars},\"parts\":{parts},\"read_and_build_ms_per_car\":{readMs[readMs.Count / 2]:0.###},\"instantiate_ms_per_car\":{instanceMs[instanceMs.Count / 2]:0.####}}}"));
    }
}
