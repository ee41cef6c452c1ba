/*
 * Checks the shipped vehicle packs and how pack files are fetched, read and refused. The tests
 * fill the folder of a VehiclePackFixture with shipped or small written JSON files, run a
 * retrieval through VehicleBundleManager, then look at its static Packages list and, where
 * refusals matter, at the captured log. Files go into the folder before the retrieval starts, and
 * frames have to be stepped before a result appears. Packages keeps the order of arrival, which
 * depends on the seed, so ids and levels are sorted before they are compared.
 */
using Redline.Engine.Rendering;

namespace Redline.Game.Tests.Economy;

public sealed class VehiclePackBundleTests
{
    [Fact]
    public void Fetches_complete_on_later_frames_in_any_order_then_completion_is_reported_once()
    {
        // Collects the arrival order of every seed as text such as "2,0,5,1,3,4". Being a set, it
        // keeps equal orders once, so its count is the number of different orders seen.
        var orders = new HashSet<string>();
        for (var seed = 1; seed <= 8; seed++)
        {
            using var packs = new VehiclePackFixture(seed);
            packs.CopyShippedPacks();
            var manager = packs.Game.Host.Scene.Create("bundles").AddComponent<VehicleBundleManager>();
            manager.assetPackDelivery = new AssetPackDelivery(packs.Game.Host.World, packs.Folder);
            var completions = 0;
            var packsWhenCompleted = 0;
            // The packs are counted inside the handler, because a look at the list after the run
            // could not tell whether they were already there when completion was reported.
            manager.OnRetrieveCompleted += () =>
            {
                completions++;
                packsWhenCompleted = VehicleBundleManager.Packages.Count;
            };

            manager.RetrieveBundles();
            // Read before any frame has run: six bundles are on order and none has arrived, so
            // nothing may be delivered inside the call itself.
            Assert.Equal((6, 0, 0), (manager.bundleAmount, manager.bundleRetrieved, completions));

            // Runs past the longest delivery, with 30 spare frames in which a second completion
            // report would still be counted.
            packs.Game.Host.RunFrames(AssetPackDelivery.MAX_DELIVERY_FRAMES + 30);

            Assert.Equal(1, completions);
            // Packages is static and the loop goes round eight times, so six here also means that
            // packs of the seed before are not left in the list.
            Assert.Equal(6, packsWhenCompleted);
            Assert.True(manager.isFinished);
            Assert.Equal(6, manager.bundleRetrieved);
            var ids = VehicleBundleManager.Packages.Select(p => p.id).ToList();
            Assert.Equal([0, 1, 2, 3, 4, 5], ids.Order());
            orders.Add(string.Join(",", ids));
        }

        Assert.True(orders.Count > 2, $"only {orders.Count} completion orders over eight seeds");
    }

    [Fact]
    public void The_shipped_packs_load_without_a_problem()
    {
        using var packs = new VehiclePackFixture();
        packs.CopyShippedPacks();
        packs.Retrieve();

        Assert.Empty(packs.Log.Lines);
        var all = VehicleBundleManager.Packages;
        Assert.Equal([0, 5, 10, 15, 20, 25], all.OrderBy(p => p.id).Select(p => p.level));
        foreach (var pack in all)
        {
            // A pack without a side road vehicle yields null here and fails, which is what lets
            // the lines below append that vehicle without a check.
            Assert.NotNull(pack.sideRoadVehicle?.template);
            Assert.NotEmpty(pack.vehicles);
            Assert.All(pack.vehicles.Append(pack.sideRoadVehicle!), car => Assert.NotNull(car.template));
        }

        // Past the last upgrade level a car is drawn from index 10 on, so every pack needs eleven cars at least,
        // each faster than the one before and each its own model.
        foreach (var pack in all)
        {
            var fleet = pack.vehicles;
            Assert.True(fleet.Count > Dissolve.RANDOM_VEHICLE_START_INDEX, $"{pack.packName} has {fleet.Count} cars");
            // Pairs each car with its successor, so equal neighbours fail too: speeds 0, 40, 40
            // break at the second pair.
            Assert.True(fleet.Zip(fleet.Skip(1)).All(pair => pair.First.topSpeed < pair.Second.topSpeed), $"{pack.packName}: top speeds {string.Join(", ", fleet.Select(c => c.topSpeed))} do not rise");
            Assert.Equal(fleet.Count, fleet.Select(c => c.name).Distinct().Count());
            // CarShape leaves name and top speed out, so cars that differ only in those count as
            // one model, while a different colour or part size makes a new one.
            Assert.Equal(fleet.Count, fleet.Select(c => CarShape(c.model)).Distinct().Count());
        }
    }

    [Fact]
    public void Every_shipped_car_is_one_coloured_mesh_with_its_attachment_points()
    {
        using var packs = new VehiclePackFixture();
        packs.CopyShippedPacks();
        packs.Retrieve();

        foreach (var car in VehicleBundleManager.Packages.SelectMany(p => p.vehicles.Append(p.sideRoadVehicle!)))
        {
            var model = car.template!();
            var renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // Inactive renderers were asked for as well, so a second mesh cannot go unnoticed on a
            // switched-off object.
            var mesh = Assert.Single(renderers).Mesh!.Data;

            // Body, glass, tyres, hubs and lights at the least.
            Assert.True(mesh.Colors!.Distinct().Count() >= 5, $"{car.name} has {mesh.Colors!.Distinct().Count()} colours");
            // The lowest vertex has to sit at about height 0, the road. A car modelled around its
            // middle would reach far below zero and fail.
            Assert.InRange(mesh.Bounds.Min.Y, -0.01f, 0.05f);
            Assert.True(mesh.Bounds.Max.Z > 0f && mesh.Bounds.Min.Z < 0f, $"{car.name} is not centred along its length");
            foreach (var point in new[] { "FrontWheel0", "FrontWheel1", "RearWheel0", "RearWheel1", "Exhaust0", "Roof" })
            {
                Assert.True(model.Transform.Find(point) is not null, $"{car.name} has no {point}");
            }

            Assert.True(model.Transform.Find("FrontWheel0")!.LocalPosition.Z > model.Transform.Find("RearWheel0")!.LocalPosition.Z);

            // Trails and sparks sit where a tyre meets the road; exhaust fire blows backwards from behind the front wheels.
            foreach (var wheel in car.model.frontWheels.Concat(car.model.rearWheels))
            {
                Assert.True(wheel.Y == 0f && Math.Abs(wheel.X) > 0.3f && Math.Abs(wheel.X) <= mesh.Bounds.Max.X, $"{car.name}: wheel point {wheel} is not under a tyre");
            }

            // The rearmost front wheel sets the limit: with front wheels at Z 1.4 and 1.3, an
            // exhaust has to lie below 1.3. It may stick out behind the mesh by up to 0.2.
            var frontAxle = car.model.frontWheels.Min(w => w.Z);
            Assert.All(car.model.exhausts, exhaust => Assert.True(exhaust.Z < frontAxle && exhaust.Z >= mesh.Bounds.Min.Z - 0.2f, $"{car.name}: exhaust point {exhaust} is not behind the front wheels"));
            Assert.InRange(car.model.roof.Y, mesh.Bounds.Max.Y * 0.5f, mesh.Bounds.Max.Y + 0.05f);
        }
    }

    /// <summary>
    /// Each row gives a label, the text for sports.json and a fragment the log must contain. The
    /// edits are plain text replacements on Bundle1, so they depend on the exact JSON the fixture
    /// writes: if the searched text no longer occurs, the file stays valid, pack 1 loads and the
    /// row fails. "topSpeed":300 occurs only in the second car, hence vehicles[1]; size, colour and
    /// shape are replaced in every car.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "missing", "", "packs/sports.json: the file is missing" },
        { "not JSON", "{\"id\": 1,", "packs/sports.json: not valid JSON" },
        { "wrong asset", VehiclePackFixture.PackJson("Assets/Other.asset", 1, 5, null, [0]), "packs/sports.json: pack: asset: holds \"Assets/Other.asset\"" },
        { "bad top speed", Bundle1().Replace("\"topSpeed\":300", "\"topSpeed\":\"fast\"", StringComparison.Ordinal), "packs/sports.json: vehicles[1] \"Car 1.1\": topSpeed: expected a whole number" },
        { "typo", Bundle1().Replace("\"topSpeed\":300", "\"topspeed\":300", StringComparison.Ordinal), "packs/sports.json: vehicles[1] \"Car 1.1\": topspeed: unknown field" },
        { "flat part", Bundle1().Replace("[1.8,1,4]", "[1.8,0,4]", StringComparison.Ordinal), "packs/sports.json: vehicles[0] \"Car 1.0\": parts[0]: size: every component must be above 0" },
        { "unknown colour", Bundle1().Replace("#808080", "chrome", StringComparison.Ordinal), "parts[0]: color: \"chrome\" is neither a colour" },
        { "unknown shape", Bundle1().Replace("\"box\"", "\"torus\"", StringComparison.Ordinal), "parts[0]: shape: \"torus\" is not one of" },
        { "flat effect", WithEffects("{\"landingScale\":0}"), "packs/sports.json: effects: landingScale: expected a number above 0" },
        { "effect typo", WithEffects("{\"speedIndicatorOfset\":[0,1,0]}"), "packs/sports.json: effects: speedIndicatorOfset: unknown field" },
        { "menu camera", WithEffects("{\"menuCameraAimHeight\":\"low\"}"), "packs/sports.json: effects: menuCameraAimHeight: expected a number" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_pack_file_is_logged_with_file_object_and_field_and_only_that_pack_is_skipped(string what, string text, string logged)
    {
        using var packs = new VehiclePackFixture();
        for (var i = 0; i < 6; i++)
        {
            // All six bundles start out valid, with cars of top speed 0 and 300, so whatever is
            // missing afterwards is due to the one file changed below.
            packs.WritePack(i, i, i * 5, null, 0, 300);
        }

        if (what == "missing")
        {
            File.Delete(Path.Combine(packs.Folder, "sports.json"));
        }
        else
        {
            packs.Write("sports", text);
        }

        var (manager, completions) = packs.Retrieve();

        Assert.Equal(1, completions);
        // The broken bundle counts as retrieved too. Without that the count would stop at five and
        // completion would not be reported.
        Assert.Equal(6, manager.bundleRetrieved);
        Assert.Equal([0, 2, 3, 4, 5], VehicleBundleManager.Packages.Select(p => p.id).Order());
        Assert.True(packs.Log.Contains(logged), $"no log line with '{logged}' in:\n{string.Join("\n", packs.Log.Lines)}");
        Assert.True(packs.Log.Contains("bundle \"sports\" gave no pack; it is skipped"));
    }

    [Fact]
    public void Without_a_default_pack_a_plain_built_in_one_stands_in_and_activates()
    {
        using var packs = new VehiclePackFixture();
        // The default bundle holds text that cannot be read and only sports gets a proper file, so
        // the pack with id 0 found below cannot have come from the folder.
        packs.Write("defaults", "not a pack");
        packs.WritePack(1, 1, 5, null, 0);
        packs.Retrieve();
        var (_, manager) = packs.LevelScene();
        manager.Init();

        var fallback = VehicleBundleManager.Packages.Single(p => p.id == 0);
        Assert.Same(fallback, manager.GetActivePack());
        Assert.NotNull(Assert.Single(fallback.vehicles).template);
        Assert.True(packs.Log.Contains("no default pack was delivered"));
    }

    [Fact]
    public void A_second_bundle_with_a_known_pack_id_is_skipped()
    {
        using var packs = new VehiclePackFixture();
        packs.WritePack(0, 0, 0, null, 0);
        packs.WritePack(1, 1, 5, null, 0);
        // Bundles 1 and 2 both claim id 1. Which one arrives first is up to the delivery, but the
        // fixture names a pack after its id, so the log speaks of "Pack 1" either way.
        packs.WritePack(2, 1, 9, null, 0);

        packs.Retrieve();

        Assert.Equal([0, 1], VehicleBundleManager.Packages.Select(p => p.id).Order());
        Assert.True(packs.Log.Contains("holds pack 1, which \"Pack 1\" already is; it is skipped"));
    }

    /// <summary>The parts and colours of a model as text, so two cars with the same look compare equal.</summary>
    private static string CarShape(VehicleModelDescription model) =>
        string.Join(";", model.parts.Select(p => $"{p.shape} {p.position} {p.size} {p.rotation} {p.color}"));

    /// <summary>
    /// Puts the effects object in front of cameraTargetOffset, which occurs once and at the top
    /// level, so effects becomes a field of the pack itself.
    /// </summary>
    private static string WithEffects(string effects) =>
        Bundle1().Replace("\"cameraTargetOffset\"", $"\"effects\":{effects},\"cameraTargetOffset\"", StringComparison.Ordinal);

    /// <summary>
    /// A valid sports pack with the asset its bundle must hold, so a row that alters one thing has
    /// just that to be refused for.
    /// </summary>
    private static string Bundle1() => VehiclePackFixture.PackJson(VehiclePackFixture.Bundles[1].Asset, 1, 5, null, [0, 300]);
}
