using System.Globalization;
using System.Text;
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

namespace Redline.Game.Tests.Economy;

/// <summary>
/// A fresh game with a packs folder of its own: either the shipped pack files or small written ones,
/// delivered through the real bundle manager, with the log captured.
/// </summary>
internal sealed class VehiclePackFixture : IDisposable
{
    /// <summary>The bundles the application asks for and the asset each must hold.</summary>
    public static readonly (string Bundle, string Asset)[] Bundles =
    [
        ("defaults", "Assets/_Game/VehiclePacks/Defaults/Data/DefaultPack.asset"),
        ("sports", "Assets/_Game/VehiclePacks/Sports/Data/SportCarsPack.asset"),
        ("form", "Assets/_Game/VehiclePacks/Form/Data/FormPack.asset"),
        ("americantrucks", "Assets/_Game/VehiclePacks/AmericanTrucks/Data/AmericanTrucksPack.asset"),
        ("monsters", "Assets/_Game/VehiclePacks/Monsters/Data/MonstersPack.asset"),
        ("nascars", "Assets/_Game/VehiclePacks/Nascars/Data/NascarPack.asset"),
    ];

    private readonly LogCaptureScope _previousSinks;

    public VehiclePackFixture(int seed = 1, KeyValueStore? store = null, params (string Key, string Value)[] remote)
    {
        Game = new GameFixture(store, remote);
        Game.Host.World.Random.Reseed(seed);
        Folder = Path.Combine(Game.DataDirectory, "packs");
        Directory.CreateDirectory(Folder);
        _previousSinks = EngineLog.CaptureOnThisThread(Log);
    }

    public GameFixture Game { get; }

    public string Folder { get; }

    public MemoryLogSink Log { get; } = new();

    public static string ShippedFolder => AssetPackDelivery.DefaultFolder;

    public void CopyShippedPacks()
    {
        foreach (var (bundle, _) in Bundles)
        {
            File.Copy(Path.Combine(ShippedFolder, bundle + ".json"), Path.Combine(Folder, bundle + ".json"), overwrite: true);
        }
    }

    public void Write(string bundle, string text) => File.WriteAllText(Path.Combine(Folder, bundle + ".json"), text);

    /// <summary>Writes bundle <paramref name="index"/> of the table as a small pack with one plain car per top speed.</summary>
    public void WritePack(int index, int id, int level, float? initialSpeed = null, params int[] topSpeeds)
    {
        var (bundle, asset) = Bundles[index];
        Write(bundle, PackJson(asset, id, level, initialSpeed, topSpeeds.Length == 0 ? [0] : topSpeeds));
    }

    /// <summary>Starts the retrieval and steps until it completes; returns the manager and how often it reported completion.</summary>
    public (VehicleBundleManager Manager, int Completions) Retrieve(int maxFrames = 60)
    {
        var manager = Game.Host.Scene.Create("bundles").AddComponent<VehicleBundleManager>();
        manager.assetPackDelivery = new AssetPackDelivery(Game.Host.World, Folder);
        var completions = 0;
        manager.OnRetrieveCompleted += () => completions++;
        manager.RetrieveBundles();
        Game.Host.RunFrames(maxFrames);
        return (manager, completions);
    }

    /// <summary>A level scene registry with a vehicle pack manager on it, as the level builder makes them.</summary>
    public (LevelContents Contents, VehiclePackManager Manager) LevelScene()
    {
        var obj = Game.Host.Scene.Create("level contents");
        var contents = obj.AddComponent<LevelContents>();
        contents.vehiclePackManager = obj.AddComponent<VehiclePackManager>();
        return (contents, contents.vehiclePackManager);
    }

    public static string PackJson(string asset, int id, int level, float? initialSpeed, int[] topSpeeds)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"asset\":\"{asset}\",\"id\":{id},\"packName\":\"Pack {id}\",\"level\":{level},");
        if (initialSpeed is { } speed)
        {
            text.Append(CultureInfo.InvariantCulture, $"\"initialSpeed\":{speed},");
        }

        text.Append(CultureInfo.InvariantCulture, $"\"cameraTargetOffset\":[0,{7 + id},-12],\"sideRoadVehicle\":{Car("Side", 0)},\"vehicles\":[");
        text.AppendJoin(',', topSpeeds.Select((top, i) => Car($"Car {id}.{i}", top)));
        return text.Append("]}").ToString();
    }

    public void Dispose()
    {
        _previousSinks.Dispose();
        Game.Dispose();
    }

    private static string Car(string name, int topSpeed) => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"name\":\"{name}\",\"topSpeed\":{topSpeed},\"model\":{{\"parts\":[{{\"shape\":\"box\",\"color\":\"#808080\",\"position\":[0,0.5,0],\"size\":[1.8,1,4]}}]}}}}");
}
