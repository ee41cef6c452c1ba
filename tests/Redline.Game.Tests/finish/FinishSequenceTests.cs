/*
 * Checks what happens around and after the finish line: podium choice and counting, ribbon, walls,
 * chests, advertisements, the countdown after a continue, and the reveal of cars on the podium.
 * Most tests load a FinishScene with a small JSON section shaped for the case, drive the car over
 * the line and poll until the run ends or the podium is reached. Stored counts and remote settings
 * must be in place before the scene is constructed, since the finish is built from them during
 * loading. Some rules, such as the reveal wait, the variant fallback and the section reader, are
 * called directly without driving.
 */
using Redline.Engine.Core;
using Redline.Engine.Storage;
using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Finishes;

/// <summary>What the finish shares between its layouts: the podium variant, the ribbon, the win steps, the countdown, the podium presentation, the chests and the walls.</summary>
public sealed class FinishSequenceTests
{
    /// <summary>
    /// The stored count picks the variant, so 2 gives variant 2, but 7 stops at variant 3. Podium
    /// type 1 keeps variant 0 and leaves the count at 7. Level end type 3 raises its own dynamic
    /// count as well as the shared one.
    /// </summary>
    [Theory]
    [InlineData("0", "0", 0, 0, 1, 0)]
    [InlineData("0", "0", 2, 2, 3, 0)]
    [InlineData("0", "0", 7, 3, 8, 0)]
    [InlineData("1", "0", 7, 0, 7, 0)]
    [InlineData("0", "3", 1, 1, 2, 1)]
    public void The_podium_grows_with_the_stored_reaches_and_a_reach_counts_where_it_should(
        string podiumType, string levelEndType, int stored, int variant, int reachesAfter, int dynamicReachesAfter)
    {
        var store = KeyValueStore.InMemory();
        // The count is written before the scene exists because the variant is chosen during the
        // build; the name is checked before the car has moved.
        store.SetInt(Podium.PODIUM_REACH_COUNT, stored);
        using var f = new FinishScene(finishJson: FinishOutcomeTests.SHORT_FINISH, store: store, remote: [("podium_type", podiumType), ("level_ending_type", levelEndType)]);
        Assert.Equal($"Podium {variant}", f.Podium.SceneObject.Name);
        Assert.Same(f.Finish.contentsParent, f.Podium.Transform.Parent);

        f.DriveFromBeforeLine(900f);
        Assert.True(f.RunUntil(() => f.Podium.IsReached, 30f));
        Assert.Equal(reachesAfter, store.GetInt(Podium.PODIUM_REACH_COUNT, 0));
        Assert.Equal(dynamicReachesAfter, store.GetInt(Podium.DYNAMIC_FINISH_PODIUM_REACH_COUNT, 0));
    }

    [Fact]
    public void The_ribbon_is_cut_in_about_half_a_second_after_the_car_crosses_the_line()
    {
        using var f = new FinishScene(finishJson: FinishOutcomeTests.SHORT_FINISH);
        var ribbon = f.Finish.gameEndTrigger!.SceneObject.GetComponentInChildren<FinishRibbon>()!;
        Assert.Equal(0f, ribbon.GetBlendShapeWeight(FinishRibbon.CUT_SHAPE));
        f.DriveFromBeforeLine(400f, metresBeforeLine: 2f);
        Assert.True(f.RunUntil(() => f.Player.isInGameEnd, 2f));

        // A cut lasting about half a second should be near its middle after a quarter, hence the
        // wide 35 to 65 band. The next 0.3 s take it past the end.
        f.Host.RunSeconds(0.25f);
        Assert.InRange(ribbon.GetBlendShapeWeight(FinishRibbon.CUT_SHAPE), 35f, 65f);
        f.Host.RunSeconds(0.3f);
        Assert.True(ribbon.GetBlendShapeWeight(FinishRibbon.CUT_SHAPE) >= FinishRibbon.MAX_WEIGHT);
    }

    [Theory]
    [InlineData("1", false)]
    [InlineData("2", true)]
    public void The_interstitial_placement_decides_whether_an_advertisement_comes_before_the_panels(string placement, bool before)
    {
        // Both cases share the start level, frequency and delay settings, so the placement alone
        // decides the outcome.
        using var f = new FinishScene(finishJson: ContinueChanceTests.LONG_FINISH, remote: [("interstitial_placement", placement), ("interstitial_start_level", "1"), ("interstitial_frequency", "0"), ("sim_ads_init_delay", "0"), ("enable_continue_chance", "false")]);
        GameContext.Current.AdClient.Unattended = true;
        f.DriveFromBeforeLine(400f);
        var carded = false;
        Assert.True(f.RunUntil(
            () =>
            {
                // The wait condition doubles as an observer. Each poll notes whether an
                // advertisement is up and, if so, requires the win panel to be hidden. The wait
                // ends when the panel shows, so carded tells whether an advertisement came first.
                if (GameContext.Current.AdClient.Overlay is { IsShowing: true })
                {
                    carded = true;
                    Assert.False(LevelFixture.IsShown(f.Ui.panels.winPanel));
                }

                return LevelFixture.IsShown(f.Ui.panels.winPanel);
            },
            30f));
        Assert.Equal(before, carded);
    }

    [Fact]
    public void A_continue_counts_down_three_two_one_before_the_car_gets_its_speed_back()
    {
        using var f = new FinishScene(finishJson: ContinueChanceTests.LONG_FINISH, remote: ("enable_continue_chance", "false"));
        f.DriveFromBeforeLine(400f);
        // The continue is given only after the run has ended, as it reopens a finished run.
        Assert.True(f.RunUntil(() => f.Game.IsGameEnded, 30f));
        var label = f.Ui.timerLabel!;

        f.Finish.GiveNewChance(f.Player, 1000);
        var shown = new List<(double Time, string Text)>();
        var start = f.World.Time.TimeSinceStart;
        Assert.True(f.RunUntil(
            () =>
            {
                // An entry is added only when the visible text changes, so each number is logged
                // once with the moment it first appeared.
                if (label.SceneObject.ActiveSelf && (shown.Count == 0 || shown[^1].Text != label.Text))
                {
                    shown.Add((f.World.Time.TimeSinceStart - start, label.Text));
                }

                // Until play resumes the car has to stand still; the 1000 passed to GiveNewChance
                // may not take effect during the countdown.
                if (!f.Game.Playmode)
                {
                    Assert.Equal(0f, f.Movement.visualMovementSpeed);
                }

                return f.Game.Playmode;
            },
            3f));

        Assert.Equal(["3", "2", "1"], shown.Select(s => s.Text));
        // Each number stays for about a third of a second, so the whole countdown takes roughly
        // one second.
        Assert.InRange(shown[1].Time - shown[0].Time, 0.3, 0.37);
        Assert.InRange(shown[2].Time - shown[1].Time, 0.3, 0.37);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.InRange(f.Movement.visualMovementSpeed, 990f, 1000f);
    }

    [Fact]
    public void After_a_continue_the_wall_that_stopped_the_car_is_gone_and_farther_walls_stay()
    {
        // The required speed of 100000 is far above the 900 and 1000 the car is given, so neither
        // wall can be broken through and each must stop it.
        using var f = new FinishScene(
            finishJson: """{ "podiumDistance": 1500, "walls": [ { "distance": 60, "requiredSpeed": 100000 }, { "distance": 92, "requiredSpeed": 100000 } ] }""",
            remote: ("enable_continue_chance", "false"));
        var walls = f.Finish.wallsParent!.SceneObject.GetComponentsInChildren<Wall>();
        Assert.Equal(2, walls.Count);
        f.DriveFromBeforeLine(900f);
        Assert.True(f.RunUntil(() => f.Game.IsGameEnded, 30f));
        // The distance is that of the car's root, which halts up to 10 m short of the wall at 60.
        Assert.InRange(f.FinishRoadDistance(), 50d, 60d);
        // The flag is null until a win is recorded, so comparing with false also proves that this
        // stop counted as a win.
        Assert.Equal(false, f.LastWinWasPodium);

        f.Finish.GiveNewChance(f.Player, 1000);
        // Play must have resumed before the second wait on IsGameEnded, which could otherwise be
        // satisfied by the first stop.
        Assert.True(f.RunUntil(() => f.Game.Playmode, 3f));
        // Relies on the walls being returned in the order of the section, the one at 60 first.
        Assert.False(walls[0].SceneObject.ActiveInHierarchy);
        Assert.True(walls[1].SceneObject.ActiveInHierarchy);

        // The car drives on and the far wall stops it again.
        Assert.True(f.RunUntil(() => f.Game.IsGameEnded, 30f));
        Assert.InRange(f.FinishRoadDistance(), 82d, 92d);
    }

    [Fact]
    public void A_money_chest_that_takes_the_last_speed_ends_the_run_there_and_still_pays()
    {
        // Taking 100000 from a car crossing at 900 leaves it no speed, so the chest itself ends
        // the run.
        using var f = new FinishScene(
            finishJson: """{ "podiumDistance": 1500, "chests": [ { "distance": 30, "value": 250, "speedDown": 100000 } ] }""",
            remote: ("enable_continue_chance", "false"));
        var chest = f.Finish.SceneObject.GetComponentInChildren<FinishCollectableChest>()!;
        var wallet = f.Contents.currencySystem!;
        var before = wallet.collectedCurrency;
        f.DriveFromBeforeLine(900f);

        Assert.True(f.RunUntil(() => f.Game.IsGameEnded, 30f));
        Assert.True(chest.IsCollected);
        // The chest pays into the amount collected during the run, while the podium chest's reward
        // is checked on the total.
        Assert.Equal(before + 250, wallet.collectedCurrency);
        Assert.InRange(f.FinishRoadDistance(), 20d, 30d);
        Assert.Equal(false, f.LastWinWasPodium);
    }

    [Fact]
    public void The_podium_chest_pays_the_podium_reward_once()
    {
        using var f = new FinishScene(finishJson: FinishOutcomeTests.SHORT_FINISH);
        var chest = f.Podium.SceneObject.GetComponentInChildren<FinishChest>()!;
        var wallet = f.Contents.currencySystem!;
        var before = wallet.totalCurrency;
        f.DriveFromBeforeLine(900f);
        Assert.True(f.RunUntil(() => f.Podium.IsReached, 30f));
        Assert.True(chest.IsComplete);
        // An exact difference is checked, so a second payment would show as 500. The next check
        // requires the new total to be in the store already.
        Assert.Equal(before + 250, wallet.totalCurrency);
        Assert.Equal(before + 250, f.Store.GetInt(CurrencySystem.CURRENCY_KEY, 0));
    }

    [Fact]
    public void Cars_are_revealed_one_after_the_other_and_the_podium_view_opens_once()
    {
        using var f = new FinishScene(finishJson: FinishOutcomeTests.SHORT_FINISH);
        var dissolve = f.Player.SceneObject.AddComponent<RecordingDissolve>();
        f.Finish.StartRoutine(f.Finish.RevealCars(f.Player, 2, 5, 0.2f));
        f.Host.RunSeconds(1f);
        // Both ends of the range are included: 2 to 5 reveals four cars. At 0.2 s apart they fit
        // in the second that was run.
        Assert.Equal([2, 3, 4, 5], dissolve.Revealed.Select(r => r.Index));
        var gaps = dissolve.Revealed.Zip(dissolve.Revealed.Skip(1), (a, b) => b.Time - a.Time);
        Assert.All(gaps, gap => Assert.InRange(gap, 0.19, 0.25));

        dissolve.Revealed.Clear();
        // A range whose start lies above its end reveals nothing.
        f.Finish.StartRoutine(f.Finish.RevealCars(f.Player, 5, 2, 0.2f));
        f.Host.RunSeconds(0.5f);
        Assert.Empty(dissolve.Revealed);

        f.Finish.OpenPodiumCamera();
        Assert.Same(f.Podium.podiumCamera, f.Game.cameraController.CurrentCamera);
        // Switching back to the game camera makes a repeated opening visible: the second call must
        // leave that camera in place.
        f.Game.cameraController.ChangeCamera(f.Contents.gameCamera);
        f.Finish.OpenPodiumCamera();
        Assert.Same(f.Contents.gameCamera, f.Game.cameraController.CurrentCamera);
    }

    [Fact]
    public void The_parade_reaches_the_cars_own_dissolve_after_the_podium_parks_the_body_on_its_platform()
    {
        using var f = new FinishScene(finishJson: FinishOutcomeTests.SHORT_FINISH);
        var pack = new VehiclePackInfo { packName = "Parade" };
        // Four cars give indexes 0 to 3, so the reveal of 1 to 3 stays inside the pack.
        for (var i = 0; i < 4; i++)
        {
            pack.vehicles.Add(Presentation.DissolveScene.Car($"car {i}", 100 * (i + 1)));
        }

        f.Player.dissolve!.ChangeVehiclePack(pack);
        // The body now hangs under the podium, and the reveals must still land on the dissolve the
        // player holds. Its current index ends at 3, the last car asked for.
        f.Player.car!.Transform.SetParent(f.Podium.Transform, true);

        f.Finish.StartRoutine(f.Finish.RevealCars(f.Player, 1, 3, 0.2f));
        f.Host.RunSeconds(1f);

        Assert.Same(f.Player.dissolve, f.Player.VehicleDissolve);
        Assert.Equal(3, f.Player.dissolve.GetCurrentVehicleIndex());
    }

    /// <summary>
    /// Entering with 6 after parking with 0 leaves six reveals at 0.2 s each, 1.2 s in all. With no
    /// cars to reveal, or a falling count, the one second minimum applies.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 1.2f)]
    [InlineData(3, 3, 1f)]
    [InlineData(6, 0, 1f)]
    public void The_podium_waits_for_the_reveals_but_at_least_a_second(int parkedWith, int enteredWith, float wait) =>
        Assert.Equal(wait, FinishHorizontal.RevealWait(1f / 60f, parkedWith, enteredWith), 0.01f);

    /// <summary>
    /// Seven stored reaches with four variants give the last, index 3, without a log line. Three
    /// reaches with two variants fall back to index 1 and log it. With no variants the result is
    /// -1, also logged.
    /// </summary>
    [Theory]
    [InlineData(7, 4, 3, null)]
    [InlineData(3, 2, 1, "podium variant 3 was earned but the section has 2; using variant 1")]
    [InlineData(1, 1, 0, "podium variant 1 was earned but the section has 1; using variant 0")]
    [InlineData(0, 0, -1, "has no podium variants")]
    public void A_count_past_the_built_variants_falls_back_to_the_last_one_with_a_log_line(int stored, int variants, int expected, string? logged)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(Podium.PODIUM_REACH_COUNT, stored);
        using var game = new GameFixture(store);
        var log = new Redline.Engine.Diagnostics.MemoryLogSink();
        // Log capture is tied to this thread and ends on disposal. Doing that in the finally block
        // keeps the sink from catching later tests' lines even when a check fails.
        var previous = Redline.Engine.Diagnostics.EngineLog.CaptureOnThisThread(log);
        try
        {
            Assert.Equal(expected, Finish.PodiumVariantIndex(variants));
            Assert.Equal(logged is not null, log.Contains("Finish: "));
            Assert.True(logged is null || log.Contains(logged), string.Join("\n", log.Lines));
        }
        finally
        {
            previous.Dispose();
        }
    }

    /// <summary>
    /// Forty steps of 7 m need 280 m, more than the podium distance of 250. The last case shows
    /// that an unknown key is rejected rather than ignored, so a misspelt field can't pass
    /// unnoticed.
    /// </summary>
    [Theory]
    [InlineData("""{ "steps": 40, "stepLength": 7, "podiumDistance": 250 }""", "podiumDistance")]
    [InlineData("""{ "steps": 101 }""", "steps")]
    [InlineData("""{ "walls": [ { "distance": 10 } ] }""", "requiredSpeed")]
    [InlineData("""{ "chests": [ { "distance": 400 } ] }""", "distance")]
    [InlineData("""{ "stepColors": [] }""", "stepColors")]
    [InlineData("""{ "stepColours": ["#FFFFFF"] }""", "stepColours")]
    public void A_faulty_finish_section_names_its_field(string json, string field)
    {
        var error = Assert.Throws<LevelFileException>(() => FinishScene.ReadSection("Level 9.json", json));
        Assert.Contains(field, error.Message);
        Assert.Contains("Level 9.json", error.Message);
    }

    /// <summary>Records the vehicle reveals the podium asks of the car, with when they came.</summary>
    private sealed class RecordingDissolve : Component, IVehicleDissolve
    {
        public List<(int Index, double Time)> Revealed { get; } = [];

        public int GetCurrentVehicleIndex() => 0;

        /// <summary>
        /// Nothing is animated and the duration is dropped; the world's own clock gives the times,
        /// so the gaps can be compared.
        /// </summary>
        public void RevealVehicleByIndex(int index, float duration) => Revealed.Add((index, World.Time.TimeSinceStart));
    }
}
