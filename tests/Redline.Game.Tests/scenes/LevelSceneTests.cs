/*
 * Checks how level files written as JSON turn into playable scenes: where objects stand on the
 * road, which settings they carry, when they disappear, and how files are ordered or refused. A
 * test writes its level text to a temporary folder and hands that to a LevelFixture, which
 * registers the scenes in its constructor, so the files must exist before the fixture does. Most
 * tests then call Load and read the result from the active scene's roots, found by name through
 * RootIndex, and from the game's level contents. Expected positions are worked out again from the
 * road itself, by sampling it at a distance. Disposing the fixture deletes the folder.
 */
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Game.Tests.Scenes;

public sealed class LevelSceneTests
{
    /// <summary>
    /// Shared by four tests, so an edit reaches beyond the gate test. The order of the objects is
    /// the order of that test's expected table, and the text "value": 20 occurs in the first gate
    /// only, which the faulty-file test relies on when it replaces it. The road bends and climbs,
    /// so a gate placed by plain coordinates, or not turned with the road, would miss its expected
    /// place.
    /// </summary>
    private const string CURVED_LEVEL = """
        {
          "road": { "points": [[0, 0, 0], [0, 0, 40], [10, 2, 90], [30, 3, 140], [40, 3, 200]] },
          "environment": { "scenery": "forest", "density": 0.3 },
          "objects": [
            { "type": "gate", "id": "a", "distance": 30, "lane": "left", "operator": "Sum", "value": 20, "pair": "b" },
            { "type": "gate", "id": "b", "distance": 30, "lane": "right", "operator": "Minus", "value": 10, "pair": "a" },
            { "type": "gate", "distance": 60, "height": 1.5, "operator": "Multiply", "value": 2, "surprise": true },
            { "type": "gate", "distance": 25, "fromEnd": true, "lane": "right", "sideOffset": 3.5, "operator": "Divide", "value": 2 },
            { "type": "gate", "distance": 100, "lane": "left", "layout": "Calculated", "operator": "Sum", "value": 5 }
          ]
        }
        """;

    /// <summary>
    /// The same file is built once for each remote gate type. Placement and values must come out
    /// alike both times, and only the fifth gate, which belongs to the Calculated layout, may
    /// differ in being shown.
    /// </summary>
    [Theory]
    [InlineData(GateType.Default)]
    [InlineData(GateType.Calculated)]
    public void A_level_file_builds_its_gates_where_the_file_places_them(GateType gateType)
    {
        // Remote values travel as text, so the enum goes in as its number, formatted without
        // regard to the machine's culture.
        using var f = new LevelFixture(LevelFixture.LevelsFolder((1, CURVED_LEVEL)), remote: ("level_gate_type", ((int)gateType).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        f.Load("Level 1");

        var contents = f.Game!.levelContents!;
        var road = contents.splineComputer!;
        // Inactive gates are included because the fifth one is switched off under the Default
        // type, yet it must still be built and counted.
        var gates = f.World.Scenes.ActiveScene.GetRoot(RootIndex(f, LevelSceneBuilder.GATES_NAME)).GetComponentsInChildren<Gate>(includeInactive: true);
        Assert.Equal(5, gates.Count);

        // (distance from the start, offset across the road, height) of each object of the file, in file order.
        (float Distance, float Across, float Height)[] expected =
        [
            (30f, -2f, 0f),
            (30f, 2f, 0f),
            (60f, 0f, 1.5f),
            (road.Length - 25f, 3.5f, 0f),
            (100f, -2f, 0f),
        ];
        for (var i = 0; i < gates.Count; i++)
        {
            // The expected point starts on the road's centre line, moves along the road's own
            // right vector and then up the world's vertical. Gate 3 shows two rules at once:
            // counted from the end it stands at Length - 25, and its sideOffset of 3.5 takes the
            // place of the right lane's 2 instead of adding to it.
            var sample = road.EvaluateAtDistance(expected[i].Distance);
            var want = sample.Position + (sample.Right * expected[i].Across) + (MathX.Up * expected[i].Height);
            var gate = gates[i].Transform;
            Assert.True(Vector3.Distance(want, gate.Position) < 0.05f, $"gate {i} stands at {gate.Position}, not {want}");
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // dot product is the cosine of half the angle between the two, so 0.9995 allows a
            // difference of about 3.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(sample.Rotation, gate.Rotation)) > 0.9995f, $"gate {i} is not turned with the road");
        }

        // The link must hold in both directions, although gate "a" names "b" before the file has
        // reached it.
        Assert.Equal((gates[1], gates[0]), (gates[0].GatePair, gates[1].GatePair));
        Assert.Equal((BoostOperator.Multiply, 2, true), (gates[2].boostOperator, gates[2].boostValue, gates[2].isSurpriseGate));
        Assert.Null(gates[3].GatePair);

        // Only the layout of the remote gate type is shown; gates outside any layout always are.
        Assert.Equal(gateType == GateType.Calculated, gates[4].SceneObject.ActiveInHierarchy);
        Assert.All(gates.Take(4), g => Assert.True(g.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_level_file_builds_its_cones_barricades_walls_and_money_where_the_file_places_them()
    {
        // One object of each kind, so that Assert.Single below both proves the count and hands
        // back the component.
        const string LEVEL = """
            {
              "road": { "points": [[0, 0, 0], [0, 0, 40], [10, 2, 90], [30, 3, 140], [40, 3, 200]] },
              "objects": [
                { "type": "cone", "distance": 40, "lane": "left", "value": 7 },
                { "type": "barricade", "distance": 70, "lane": "right", "operator": "Divide", "value": 2 },
                { "type": "wall", "distance": 110, "speed": 90 },
                { "type": "money", "distance": 30, "fromEnd": true, "lane": "left" }
              ]
            }
            """;
        using var f = new LevelFixture(LevelFixture.LevelsFolder((1, LEVEL)));
        f.Load("Level 1");

        var road = f.Game!.levelContents!.splineComputer!;
        var root = f.World.Scenes.ActiveScene.GetRoot(RootIndex(f, LevelSceneBuilder.GATES_NAME));
        var cone = Assert.Single(root.GetComponentsInChildren<Cone>(includeInactive: true));
        var barricade = Assert.Single(root.GetComponentsInChildren<Barricade>(includeInactive: true));
        var wall = Assert.Single(root.GetComponentsInChildren<Wall>(includeInactive: true));
        var money = Assert.Single(root.GetComponentsInChildren<Currency>(includeInactive: true));
        // The file gives the cone a value but no operator, so Minus here is what a cone gets by
        // default; the barricade's Divide is read from the file.
        Assert.Equal((BoostOperator.Minus, 7), (cone.boostOperator, cone.boostValue));
        Assert.Equal((BoostOperator.Divide, 2), (barricade.boostOperator, barricade.boostValue));
        Assert.Equal(90, wall.requiredSpeed);

        // (the component, its distance from the start, its offset across the road), in file order.
        (Component Part, float Distance, float Across)[] expected =
        [
            (cone, 40f, -2f),
            (barricade, 70f, 2f),
            (wall, 110f, 0f),
            (money, road.Length - 30f, -2f),
        ];
        foreach (var (part, distance, across) in expected)
        {
            var sample = road.EvaluateAtDistance(distance);
            var want = sample.Position + (sample.Right * across);
            // What the file places is the road object, so its position is compared and not that of
            // the part, which may sit lower in the hierarchy with an offset of its own.
            var placed = part.GetComponentInParent<RoadObject>()!.Transform;
            Assert.True(Vector3.Distance(want, placed.Position) < 0.05f, $"{part.GetType().Name} stands at {placed.Position}, not {want}");
        }
    }

    [Fact]
    public void A_level_file_builds_its_zones_pickups_crash_blocks_moving_objects_and_rows()
    {
        // The road is straight along Z, so an object's X is simply its offset across the road. The
        // checks of the row and of the moving block below depend on that.
        const string LEVEL = """
            {
              "road": { "points": [[0, 0, 0], [0, 0, 100], [0, 0, 200]] },
              "objects": [
                { "type": "slowZone", "distance": 30, "lane": "right", "decrease": 4, "firstContactMultiplier": 2, "exemptPack": "SportCars", "length": 10 },
                { "type": "pit", "distance": 60, "lane": "left" },
                { "type": "chest", "distance": 70 },
                { "type": "boost", "distance": 80, "boost": "Nitro", "duration": 5 },
                { "type": "push", "distance": 90, "lane": "left" },
                { "type": "stunt", "distance": 100, "move": { "halfRange": 3, "crossing": 1, "startRight": true } },
                { "type": "money", "distance": 40, "fromEnd": true, "lane": "left", "repeat": { "count": 3, "space": 5 } }
              ]
            }
            """;
        using var f = new LevelFixture(LevelFixture.LevelsFolder((1, LEVEL)));
        f.Load("Level 1");

        var root = f.World.Scenes.ActiveScene.GetRoot(RootIndex(f, LevelSceneBuilder.GATES_NAME));
        var zone = Assert.Single(root.GetComponentsInChildren<SlowZone>(includeInactive: true));
        // The exempt pack arrives as requiredVehiclePack, and the wheel effects are counted
        // against the template's constant, so a changed template does not break the test.
        Assert.Equal((4, 2f, VehiclePackType.SportCars, ZoneTemplates.SLOW_ZONE_SPRAYS), (zone.decreaseValue, zone.firstContactDecreaseMultiplier, zone.requiredVehiclePack, zone.WheelPS.Count));
        Assert.Equal(ZoneTemplates.PIT_DUST_CLOUDS, Assert.Single(root.GetComponentsInChildren<Pit>(includeInactive: true)).WheelPS.Count);
        Assert.NotNull(Assert.Single(root.GetComponentsInChildren<CurrencyChest>(includeInactive: true)).moneyBurst);
        var boost = Assert.Single(root.GetComponentsInChildren<CollectableBoost>(includeInactive: true));
        Assert.Equal((BoostType.Nitro, 5f), (boost.Type, boost.GetDuration()));
        Assert.Single(root.GetComponentsInChildren<PushObstacle>(includeInactive: true));

        // The row: three bundles 5 m apart, counted back from 40 m before the end.
        var road = f.Game!.levelContents!.splineComputer!;
        var bundles = root.GetComponentsInChildren<Currency>(includeInactive: true);
        Assert.Equal(3, bundles.Count);
        for (var i = 0; i < bundles.Count; i++)
        {
            // A row counted from the end grows back towards the start: the bundles stand at 40, 45
            // and 50 m before the end, all in the left lane at X = -2.
            var want = road.EvaluateAtDistance(road.Length - 40f - (5f * i)).Position + new Vector3(-2f, 0f, 0f);
            Assert.True(Vector3.Distance(want, bundles[i].Transform.Position) < 0.05f, $"bundle {i} stands at {bundles[i].Transform.Position}, not {want}");
        }

        // The moving block starts 3 m to the right of its place and sweeps to 3 m left of it and back, a second each way.
        var stunt = Assert.Single(root.GetComponentsInChildren<StuntObstacle>(includeInactive: true));
        var seen = new List<float>();
        // A full sweep there and back takes two seconds. At sixty frames a second, 150 frames are
        // two and a half, enough to meet both turning points.
        for (var frame = 0; frame < 150; frame++)
        {
            f.Host.Step();
            seen.Add(stunt.Transform.Position.X);
        }

        // A "move" entry makes the builder use the moving kind of road object; IsType accepts that
        // exact type and no subclass.
        Assert.IsType<MovingRoadObject>(stunt.GetComponent<RoadObject>());
        // Frames have already run by the first sample, Load itself ending with one, so the block
        // may have left 3 m a little. The lower limit still tells a start on the right from one in
        // the middle or on the left.
        Assert.InRange(seen[0], 2.4f, 3.01f);
        // Positions are seen once a frame, so the turning point itself can fall between two
        // samples; 2.8 leaves room for that and 3.01 for rounding.
        Assert.InRange(seen.Min(), -3.01f, -2.8f);
        Assert.InRange(seen.Max(), 2.8f, 3.01f);
    }

    [Fact]
    public void Road_objects_go_once_the_car_is_well_past_the_stretch_of_road_they_reach_into()
    {
        const string LEVEL = """
            {
              "road": { "points": [[0, 0, 0], [0, 0, 200], [0, 0, 400]] },
              "objects": [
                { "type": "pit", "distance": 40, "lane": "left" },
                { "type": "money", "distance": 20, "lane": "right", "repeat": { "count": 3, "space": 30 } },
                { "type": "slowZone", "distance": 60, "lane": "right", "length": 120, "decrease": 1 },
                { "type": "wall", "distance": 110, "speed": 10 },
                { "type": "push", "distance": 330, "lane": "left" },
                { "type": "cone", "distance": 45, "value": 1 },
                { "type": "boost", "distance": 370, "boost": "Nitro", "duration": 5 }
              ]
            }
            """;
        using var f = new LevelFixture(LevelFixture.LevelsFolder((1, LEVEL)));
        f.Load("Level 1");
        var scene = f.World.Scenes.ActiveScene;
        // Children stand in file order and a repeated row counts as one child, so index 1 means
        // all three bundles and index 3 the wall.
        var objects = scene.GetRoot(RootIndex(f, LevelSceneBuilder.GATES_NAME)).Transform;
        SceneObject Built(int index) => objects.GetChild(index).SceneObject;

        // What goes of each object: all of it, but of the wall only the wall itself (its slab keeps the fragments).
        SceneObject Hidden(int index) => Built(index).GetComponentInChildren<Wall>() is { } wall ? wall.SceneObject : Built(index);

        // A stretch is filed by the farthest reach of its objects: the row by its last copy, the zone by its far end.
        // The cone is left to its own timer (knocked, it may fly ahead of the car); the boost's hider would stand past
        // the road's end, so it has none.
        var hiders = scene.GetRoot(RootIndex(f, RoadStretches.HIDERS_NAME)).GetComponentsInChildren<RoadHider>();
        var road = f.Game!.levelContents!.splineComputer!;
        (float Distance, SceneObject[] Objects)[] expected =
        [
            (90f, [Hidden(0)]),
            (140f, [Hidden(1)]),
            (190f, [Hidden(2), Hidden(3)]),
            (390f, [Hidden(4)]),
        ];
        // The count also proves that the cone and the boost got no hider. The others stand well
        // behind what they remove: the pit at 40 m goes at 90, and the row, whose last copy is at
        // 20 + 2 x 30 = 80 m, goes at 140.
        Assert.Equal(expected.Length, hiders.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            var at = road.EvaluateAtDistance(expected[i].Distance).Position;
            Assert.True(Vector3.Distance(at, hiders[i].Transform.Position) < 0.05f, $"hider {i} stands at {hiders[i].Transform.Position}, not {at}");
            // Order matters in this comparison: the zone comes before the wall, as in the file.
            Assert.Equal(expected[i].Objects, hiders[i].roadObjects);
        }

        // The car reaching each hider in turn takes away its stretch and nothing ahead of it.
        var car = f.Game.levelContents.playerController!.SceneObject;
        for (var i = 0; i < expected.Length; i++)
        {
            // The car is set down on the hider instead of being driven there, which keeps the test
            // independent of speed and steering.
            car.Transform.Position = road.EvaluateAtDistance(expected[i].Distance).Position;
            f.Host.Step();
            f.Host.Step();
            for (var b = 0; b < objects.ChildCount; b++)
            {
                // Removal adds up: with the car at the second hider, the first two stretches must
                // both be gone. The cone and the boost are in no stretch, so they must stay active
                // to the end.
                var gone = expected.Take(i + 1).Any(e => e.Objects.Contains(Hidden(b)));
                // The two flags must be opposites, so an object removed too early fails just as
                // one removed too late.
                Assert.True(gone != Hidden(b).ActiveSelf, $"object {b} with the car at {expected[i].Distance} m: active {Hidden(b).ActiveSelf}");
                // For the wall this adds that the slab around it is still there before its stretch
                // is due.
                Assert.True(Built(b).ActiveSelf || gone);
            }
        }
    }

    [Fact]
    public void A_built_level_holds_every_system_its_game_controller_needs_and_waits_in_the_menu()
    {
        using var f = new LevelFixture(LevelFixture.LevelsFolder((1, CURVED_LEVEL)));
        f.Load("Level 1");
        // The checks describe the menu once it has run for half a second, not the first frame
        // after loading. IsShown, for one, accepts a panel only when its alpha is above 0.99.
        f.Host.RunSeconds(0.5f);

        var game = f.Game!;
        var contents = game.levelContents!;
        Assert.Same(contents, f.World.FindObjectOfType<LevelContents>());

        // Every object of the scene woke, the sound system included, which has moved to the persistent scene.
        var scene = f.World.Scenes.ActiveScene;
        Assert.All(Enumerable.Range(0, scene.RootCount), i => Assert.True(scene.GetRoot(i).ActiveInHierarchy, scene.GetRoot(i).Name));
        Assert.Same(f.World.Scenes.Persistent, AudioSystem.Instance?.SceneObject.Scene);
        Assert.NotNull(contents.playerController);
        Assert.NotNull(contents.vehicleBundleManager);
        Assert.NotNull(contents.vehiclePackManager);
        Assert.NotNull(contents.inputManager);
        Assert.NotNull(contents.cameraShake);
        Assert.NotNull(contents.cameraTargetGroup);
        Assert.Same(ViewBrain.For(f.World), contents.cameraBrain);
        Assert.NotNull(UIManager.Instance?.fadeController);

        // In the menu the car waits at its start on the road, under the menu view.
        Assert.False(game.Playmode);
        Assert.Same(contents.menuCamera!.virtualCamera, contents.cameraBrain!.ActiveRig);
        var car = contents.playerController!;
        Assert.Same(contents.splineComputer, car.splinePositioner!.Path);
        // The start is 10 m along the road, not at its first point.
        Assert.True(Vector3.Distance(contents.splineComputer!.EvaluateAtDistance(10d).Position, car.Transform.Position) < 0.05f);
        Assert.True(LevelFixture.IsShown(UIManager.Instance!.panels.startPanel));
    }

    [Fact]
    public void A_faulty_level_file_fails_its_load_with_the_message_that_names_the_fault()
    {
        // The replacement must match the level text to the space. If it matched nothing, the level
        // would stay valid and no exception would come.
        var broken = CURVED_LEVEL.Replace("\"value\": 20", "\"value\": \"twenty\"", StringComparison.Ordinal);
        using var f = new LevelFixture(LevelFixture.LevelsFolder((1, broken)));
        // The fixture's Load is not used because it asserts success; here the operation is kept to
        // see how it ends.
        var op = f.World.Scenes.LoadAsync("Level 1");

        // The fault surfaces while frames run, not from the call to LoadAsync. Throws wants
        // exactly this exception type, with the level file's own exception inside it.
        var failure = Assert.Throws<InvalidOperationException>(() => f.Host.RunFrames(3));

        const string MESSAGE = "Level 1.json: object 0 (gate): field 'value' must be a whole number, not \"twenty\"";
        Assert.Equal(MESSAGE, Assert.IsType<LevelFileException>(failure.InnerException).Message);
        // A failed load still counts as done, so code waiting on IsDone does not hang; only
        // Succeeded tells the two endings apart.
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
        Assert.Contains(f.Log.Lines, line => line.Contains(MESSAGE, StringComparison.Ordinal));
        Assert.Null(f.World.Scenes.GetLoaded("Level 1"));
    }

    [Fact]
    public void Every_level_file_found_is_a_level_of_the_sequence_in_number_order()
    {
        // Written out of order on purpose, and with a 10, since sorting the names as text would
        // put 10 before 2. "Level Draft" has no number and must not become a level.
        var folder = LevelFixture.LevelsFolder((2, CURVED_LEVEL), (10, CURVED_LEVEL), (1, CURVED_LEVEL));
        File.WriteAllText(Path.Combine(folder, "Level Draft.json"), CURVED_LEVEL);
        using var f = new LevelFixture(folder);

        var catalogue = f.World.Scenes.Catalogue;
        Assert.Equal([1, 2, 10], f.Levels);
        Assert.Equal(0, catalogue.BuildIndexOf(BootSceneBuilder.SCENE_NAME));
        // Build indices follow the sorted list and not the level numbers: level 10 comes directly
        // after level 2, with nothing kept free for 3 to 9.
        Assert.Equal(
            [catalogue.BuildIndexOf(LevelManager.LevelPath(1)) + 1, catalogue.BuildIndexOf(LevelManager.LevelPath(1)) + 2],
            [catalogue.BuildIndexOf(LevelManager.LevelPath(2)), catalogue.BuildIndexOf(LevelManager.LevelPath(10))]);
        // A scene can be looked up by path or by name, and both must lead to the same catalogue
        // entry.
        Assert.Same(catalogue.Find(LevelManager.LevelPath(2)), catalogue.Find(LevelManager.LevelScene(2)));

        // The sequence counts levels by their paths and stops at the first gap: two levels, so level 2 is the last.
        Assert.False(LevelManager.IsRepeatedLevel());
        // Level 3 is missing, so level 10 lies beyond the gap and does not count; being at level 2
        // is already enough to report a repeat.
        LevelManager.Instance.SetLevelData(2);
        Assert.True(LevelManager.IsRepeatedLevel());
    }

    /// <summary>
    /// Searches the active scene, so the level must be loaded first. The first root with the name
    /// wins, and a missing one throws with that name instead of returning an index that would fail
    /// later.
    /// </summary>
    private static int RootIndex(LevelFixture f, string name)
    {
        var scene = f.World.Scenes.ActiveScene;
        for (var i = 0; i < scene.RootCount; i++)
        {
            if (scene.GetRoot(i).Name == name)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"No root named {name}");
    }
}
