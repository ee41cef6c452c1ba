/*
 * Plays the win panel from reveal to the next level and checks the money banked, the buttons, the
 * analytics events and the advertisement in between. A test creates a WinScene, optionally with
 * remote values, shows the panel and steps time until the buttons can be used. It then presses one
 * and runs on until the wallet in the store and the current level have settled. Timing matters
 * throughout: presses count only while a button is interactable, and money is read after the
 * flight and the fade.
 */
using Redline.Engine.Diagnostics;

namespace Redline.Game.Tests.Economy;

public sealed class WinPanelTests
{
    // Long enough for the score reveal, the leaderboard and both buttons to be usable.
    private const float BUTTONS_READY = 4f;

    // Long enough for a rewarded card, the coin flight, an interstitial and the fade to the next level.
    private const float LEAVE = 14f;

    /// <summary>
    /// The plain reward is 80, and the needle multiplies it: 0.5 gives 5 × 80 = 400, 0.33 gives 240
    /// and 0.1 gives 160. The first case also has the needle at 0.5 but presses continue, so the
    /// needle must not affect the plain reward.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 1, 80)]
    [InlineData(true, 0.5f, 5, 400)]
    [InlineData(true, 0.33f, 3, 240)]
    [InlineData(true, 0.1f, 2, 160)]
    public void Leaving_banks_the_reward_plain_or_multiplied_and_loads_the_next_level(bool multiplied, float cycleTime, int factor, int reward)
    {
        using var scene = new WinScene();
        scene.ShowPanel();
        scene.RunSeconds(BUTTONS_READY);
        Assert.Equal("80", scene.ContinueText);
        Assert.True(scene.ContinueButton.Interactable);
        Assert.True(scene.MultiplierButton.Interactable);

        scene.SetNeedle(cycleTime);
        if (multiplied)
        {
            scene.MultiplierButton.Click();
        }
        else
        {
            scene.ContinueButton.Click();
        }

        // Both buttons lock on either press, so the reward cannot be taken twice while the panel
        // leaves.
        Assert.False(scene.ContinueButton.Interactable);
        Assert.False(scene.MultiplierButton.Interactable);
        var levelEnd = Assert.Single(WinScene.LevelEnds());
        Assert.Equal(factor * WinScene.PICKUPS, Parameter(levelEnd, "collected_money"));
        // The event is sent at the press, before the reward arrives: the total holds the pickups
        // once, and the factor shows only in the collected money.
        Assert.Equal(WinScene.START_MONEY + WinScene.PICKUPS, Parameter(levelEnd, "total_money"));

        scene.RunSeconds(LEAVE);
        Assert.Equal(WinScene.START_MONEY + WinScene.PICKUPS + reward, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY, 0));
        Assert.Equal(2, LevelManager.CurrentLevel);
    }

    [Fact]
    public void A_run_without_pickups_offers_no_advertisement_to_multiply_nothing()
    {
        using var scene = new WinScene();
        // As if nothing was picked up: the run's money comes to nothing.
        scene.Wallet.MultiplyCurrency(0f);
        scene.ShowPanel();
        scene.RunSeconds(BUTTONS_READY);

        Assert.Equal("0", scene.ContinueText);
        Assert.True(scene.ContinueButton.Interactable);
        // With nothing to multiply, the button stays unusable and is scaled to zero, while
        // continue has to go on working or the player would be stuck.
        Assert.False(scene.MultiplierButton.Interactable);
        Assert.Equal(System.Numerics.Vector3.Zero, scene.MultiplierButton.Transform.LocalScale);

        scene.ContinueButton.Click();
        scene.RunSeconds(LEAVE);
        Assert.Equal(2, LevelManager.CurrentLevel);
    }

    [Fact]
    public void The_score_header_slides_back_to_its_place_above_the_leaderboard()
    {
        using var scene = new WinScene();
        scene.ShowPanel();
        scene.RunSeconds(BUTTONS_READY);

        // The header is looked up by name beneath the leaderboard; once the reveal is over it has
        // to be back at the template's position and at full size.
        var header = scene.Panel.fakeLeaderboard!.Transform.Find("Score header")!.SceneObject.GetComponent<Redline.Engine.UI.RectTransform>()!;
        Assert.Equal(WinScreenTemplate.SCORE_HEADER_POSITION, header.AnchoredPosition);
        Assert.Equal(System.Numerics.Vector3.One, header.Transform.LocalScale);
    }

    /// <summary>
    /// The factor is lowest at the ends and highest in the middle: 0.1 gives 2 × 80 = 160, 0.33
    /// gives 240 and 0.5 gives 400. From 1 to 2 the same zones come again, so 1.5 gives 400 as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "160")]
    [InlineData(0.33f, "240")]
    [InlineData(0.5f, "400")]
    [InlineData(0.66f, "240")]
    [InlineData(1f, "160")]
    [InlineData(1.33f, "240")]
    [InlineData(1.5f, "400")]
    [InlineData(1.66f, "240")]
    [InlineData(1.9f, "160")]
    public void The_multiplier_label_follows_the_needle_zone(float cycleTime, string label)
    {
        using var scene = new WinScene();
        scene.ShowPanel();
        scene.RunSeconds(0.5f);
        scene.SetNeedle(cycleTime);
        // One frame lets the panel turn the new needle position into text before the label is
        // read.
        scene.Host.Step();
        Assert.Equal(label, scene.MultiplierText);
    }

    [Fact]
    public void Without_an_advertisement_the_press_is_reported_and_continue_still_banks_once()
    {
        using var scene = new WinScene(("sim_ads_fill", "false"));
        scene.ShowPanel();
        scene.RunSeconds(BUTTONS_READY);
        scene.SetNeedle(0.5f);
        scene.MultiplierButton.Click();
        // The press found no advertisement, so unlike a successful one it must leave continue
        // usable and the reward unclaimed.
        Assert.True(scene.ContinueButton.Interactable);
        Assert.False(scene.Panel.IsPickedReward);

        scene.ContinueButton.Click();
        scene.RunSeconds(LEAVE);

        var ends = WinScene.LevelEnds();
        // Both presses are reported, the failed one with five times the pickups and the later one
        // plain, although only the second one banks money.
        Assert.Equal([5 * WinScene.PICKUPS, WinScene.PICKUPS], ends.Select(e => Parameter(e, "collected_money")));
        Assert.Equal(WinScene.START_MONEY + WinScene.PICKUPS + 80, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY, 0));
    }

    [Fact]
    public void A_continue_revealed_late_cannot_pay_out_a_second_time()
    {
        using var scene = new WinScene();
        scene.ShowPanel();

        // The multiplier opens before the continue button; take it before continue appears.
        scene.RunSeconds(2.65f);
        Assert.True(scene.MultiplierButton.Interactable);
        Assert.False(scene.ContinueButton.Interactable);
        scene.SetNeedle(0.1f);
        scene.MultiplierButton.Click();
        // Brings the total to 4.15 seconds, past the point where continue is normally usable. The
        // claimed reward has to keep it locked, and the click below must add neither an event nor
        // money to the 160 from the multiplier.
        scene.RunSeconds(1.5f);
        Assert.False(scene.ContinueButton.Interactable);
        scene.ContinueButton.Click();
        scene.RunSeconds(LEAVE);
        Assert.Single(WinScene.LevelEnds());
        Assert.Equal(WinScene.START_MONEY + WinScene.PICKUPS + 160, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY, 0));
    }

    /// <summary>
    /// Start level 1 and frequency 0 are the same in both cases, so the placement value alone
    /// decides whether a card appears after the flight.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("2", false)]
    public void The_interstitial_comes_between_the_flight_and_the_next_level_only_when_placed_there(string placement, bool interstitial)
    {
        using var scene = new WinScene(("interstitial_placement", placement), ("interstitial_start_level", "1"), ("interstitial_frequency", "0"));
        var finished = false;
        ((CurrencyAnimationController)scene.Ui.levelCurrencyAnimationController!).onAnimationFinished += () => finished = true;
        scene.ShowPanel();
        scene.RunSeconds(BUTTONS_READY);
        scene.ContinueButton.Click();
        // Steps frame by frame to stop right at the end of the flight. The limit of 600 makes a
        // flight that never reports fail at the assertion below instead of looping forever.
        for (var i = 0; i < 600 && !finished; i++)
        {
            scene.Host.Step();
        }

        Assert.True(finished);
        scene.Host.RunFrames(2);
        // Without an overlay the comparison is false, which is just what the second case expects.
        Assert.Equal(interstitial, GameContext.Current.AdClient.Overlay?.Format == SimulatedAdFormat.Interstitial);
        if (interstitial)
        {
            // The next level waits for the card.
            scene.RunSeconds(3f);
            Assert.Equal(1, LevelManager.CurrentLevel);
            GameContext.Current.AdClient.Overlay!.CloseButton.Click();
        }

        scene.RunSeconds(LEAVE);
        Assert.Equal(2, LevelManager.CurrentLevel);
    }

    /// <summary>
    /// At level 1 with packs at 0 and 5 the progress is (1 - 0) / (5 - 0) = 20%. With a single pack
    /// at 0 there is no next one, so the inline panel gets no model; the buttons still have to
    /// open, which needs the finish callback to run without anything shown.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5 }, "20%")]
    [InlineData(new[] { 0 }, null)]
    public void With_the_leaderboard_off_the_inline_pack_progress_runs_and_the_panel_goes_on_even_past_the_last_pack(int[] packLevels, string? shown)
    {
        using var scene = new WinScene(packLevels, ("enable_leaderboard", "false"));
        scene.ShowPanel();
        scene.RunSeconds(BUTTONS_READY);

        var inline = scene.Panel.PackProgressPanel!;
        Assert.Equal(shown, inline.Model is null ? null : Percentage(inline));
        Assert.True(scene.ContinueButton.Interactable);
        Assert.True(scene.MultiplierButton.Interactable);

        scene.ContinueButton.Click();
        scene.RunSeconds(LEAVE);
        Assert.Equal(WinScene.START_MONEY + WinScene.PICKUPS + 80, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY, 0));
        Assert.Equal(2, LevelManager.CurrentLevel);
    }

    [Fact]
    public void The_panel_leaderboard_and_coin_flight_allocate_nothing_per_frame()
    {
        using var scene = new WinScene(("interstitial_placement", "2"));

        // A first showing and flight warm the tween pools and the coins up.
        scene.ShowPanel();
        scene.RunSeconds(5f);
        var flightWarmUp = (CurrencyAnimationController)scene.Ui.getCurrencyAnimationController!;
        flightWarmUp.PlayAnimation();
        scene.RunSeconds(3f);
        // Hides the panel so that the second showing below runs the whole reveal again, this time
        // with warm pools.
        scene.Ui.panels.winPanel!.SceneObject.SetActive(false);

        // The desktop haptics recorder keeps every tap; it is not part of the panel.
        VibrationManager.VibrationEnabled = false;
        scene.ShowPanel();

        // From just after the leaderboard has built its rows to the buttons breathing.
        scene.RunSeconds(0.8f);
        var meter = AllocationMeter.Start();
        scene.RunSeconds(2.9f);
        // Read into a local before the click, so that the cost of the press does not end up in the
        // reveal's figure.
        var revealAndLeaderboard = meter.Bytes;

        scene.ContinueButton.Click();
        // Two frames pass outside the measurement, because starting the flight may allocate; only
        // its running frames have to be free of it.
        scene.Host.RunFrames(2);
        meter = AllocationMeter.Start();
        scene.RunSeconds(1f);
        var flight = meter.Bytes;

        // Compared once both readings are taken, so the assertion's own allocations are in
        // neither.
        Assert.Equal((0L, 0L), (revealAndLeaderboard, flight));
    }

    /// <summary>
    /// First throws when the event lacks the parameter, so a renamed or dropped one fails the test
    /// instead of reading as 0.
    /// </summary>
    private static int Parameter(AnalyticsEvent e, string name) => (int)e.Parameters.First(p => p.Key == name).Value;

    private static string Percentage(VehiclePackProgressPanel panel) =>
        panel.Transform.Find("Percentage")!.SceneObject.GetComponent<Redline.Engine.UI.Label>()!.Text;
}
