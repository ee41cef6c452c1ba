/*
 * Checks buying speed and income upgrades, with money or by watching a rewarded video, and what a
 * purchase does to the wallet, store, car, labels and analytics. A test builds an IncrementalScene
 * with money, stored levels and remote settings, presses buttons through Tap or TapAndWatch, and
 * compares the outcome. The store holds the level already owned, whereas a button's texts show the
 * number and price of the next one, so an owned level of 0 reads as 1. By default level 1 costs
 * 100 for either upgrade and speed level 2 costs 400, figures on which several expected balances
 * rest.
 */
using Redline.Engine.Localisation;
using State = IncrementalButtonState;

namespace Redline.Game.Tests.Economy;

public sealed class IncrementalSystemTests
{
    /// <summary>
    /// The rows are shuffled, level 4 is missing and level 5 appears twice, so one document tests
    /// sorting, gaps and duplicates. The first level 5 row, at 50, is the one that counts.
    /// </summary>
    private const string OUT_OF_ORDER = "{\"increment\":100,\"costs\":[{\"level\":3,\"cost\":30},{\"level\":1,\"cost\":10},{\"level\":5,\"cost\":50},{\"level\":2,\"cost\":20},{\"level\":5,\"cost\":55}]}";

    /// <summary>
    /// Presses in order: "S"/"I" tap the speed/income button, "s"/"i" tap it and watch the video to the end.
    /// A tap on a disabled button does nothing; a tap in the advertisement state plays the video.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "", 0, 0, 0, State.Disabled, State.Disabled)]
    [InlineData(150, false, false, "", 150, 0, 0, State.Active, State.Active)]
    [InlineData(150, false, false, "S", 50, 1, 0, State.RewardedAds, State.Disabled)]
    [InlineData(150, false, false, "SI", 50, 1, 0, State.RewardedAds, State.Disabled)]
    [InlineData(150, false, false, "Ss", 50, 2, 0, State.Disabled, State.Disabled)]
    [InlineData(150, false, false, "Sss", 50, 2, 0, State.Disabled, State.Disabled)]
    [InlineData(150, true, false, "Sss", 50, 3, 0, State.RewardedAds, State.Disabled)]
    [InlineData(0, false, true, "", 0, 0, 0, State.RewardedAds, State.RewardedAds)]
    [InlineData(0, false, true, "si", 0, 1, 1, State.Disabled, State.Disabled)]
    [InlineData(0, true, true, "sii", 0, 1, 2, State.RewardedAds, State.RewardedAds)]
    [InlineData(600, false, false, "S", 500, 1, 0, State.Active, State.Active)]
    [InlineData(600, false, false, "SI", 400, 1, 1, State.Active, State.Active)]
    [InlineData(600, false, false, "SIS", 0, 2, 1, State.RewardedAds, State.Disabled)]
    [InlineData(200, false, false, "SI", 0, 1, 1, State.Disabled, State.RewardedAds)]
    [InlineData(200, false, false, "SIi", 0, 1, 2, State.Disabled, State.Disabled)]
    public void Purchases_and_advertisements_follow_the_state_rules(
        int money, bool endless, bool simultaneous, string presses, int moneyAfter, int speedLevel, int incomeLevel, State speed, State income)
    {
        // For "SIS" with 600, speed costs 100, income 100 and speed level 2 costs 400, leaving 0.
        // Speed then offers the video because, without the simultaneous setting, only the button
        // bought last does so. Before any purchase neither button offers one. A watched video
        // raises the level without touching the money, and unless the endless setting is on, that
        // button offers no second one.
        using var scene = new IncrementalScene(
            money,
            remote: [("enable_endless_rw_incremental", endless ? "true" : "false"), ("enable_simultaneous_rw_incremental", simultaneous ? "true" : "false")]);
        foreach (var press in presses)
        {
            // Letters other than S, in either case, select income.
            var button = scene.Button(char.ToUpperInvariant(press) == 'S' ? IncrementalType.Speed : IncrementalType.Income);
            if (char.IsUpper(press))
            {
                scene.Tap(button);
            }
            else
            {
                scene.TapAndWatch(button);
            }
        }

        Assert.Equal(moneyAfter, scene.Wallet.totalCurrency);
        // The default of -1 keeps a missing key from passing as a balance of 0.
        Assert.Equal(moneyAfter, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY, -1));
        Assert.Equal(speedLevel, scene.Store.GetInt("Speed", 0));
        Assert.Equal(incomeLevel, scene.Store.GetInt("Income", 0));
        Assert.Equal((speed, income), (scene.Speed.State, scene.Income.State));
        // The look is checked along with the state, since a button could hold the right state and
        // still show the wrong parts.
        AssertLook(scene.Speed);
        AssertLook(scene.Income);
    }

    [Fact]
    public void A_fresh_player_buying_speed_pays_for_level_one_and_sees_the_price_of_level_two()
    {
        using var scene = new IncrementalScene(150);
        Assert.Equal(("1", "100"), (scene.Speed.textLevel!.Text, scene.Speed.textPrice!.Text));
        Assert.Equal(("1", "100"), (scene.Income.textLevel!.Text, scene.Income.textPrice!.Text));

        scene.Tap(scene.Speed);

        // Level is the owned level, now 1, while the label has moved on to 2 and its price of 400.
        Assert.Equal((1, 2, 400), (scene.Speed.Level, int.Parse(scene.Speed.textLevel.Text), int.Parse(scene.Speed.textPrice.Text)));
        var bought = Assert.Single(scene.Services.Recent(Ostrel.SERVICE, IncrementalSystem.BUY_EVENT));
        // The event names the level just reached, the price paid for it and the balance before
        // paying, so the price is 100 and not the 400 now on the button.
        Assert.Equal(("Speed", 1, 100, 150), (bought.Parameter("type"), bought.Parameter("upgraded_to"), bought.Parameter("price"), bought.Parameter("previous_total_money")));
        // The same event with the same values must reach the second analytics service too.
        var social = Assert.Single(scene.Services.Recent(SocialAppEvents.SERVICE, IncrementalSystem.BUY_EVENT));
        Assert.Equal(("Speed", 1, 100, 150), (social.Parameter("type"), social.Parameter("upgraded_to"), social.Parameter("price"), social.Parameter("previous_total_money")));
    }

    /// <summary>
    /// The row looked up is the stored level plus one. In the shuffled document, level 2 asks for
    /// level 3 and gets 30; level 3 asks for the missing level 4 and falls back to the highest row,
    /// 50; level 40 does the same. An empty or absent cost list, or text that cannot be parsed,
    /// leaves the default table in force, where level 4 costs 2000.
    /// </summary>
    [Theory]
    [InlineData(null, 25, 250000)]
    [InlineData(null, 19, 250000)]
    [InlineData(null, 12, 30000)]
    [InlineData(OUT_OF_ORDER, 0, 10)]
    [InlineData(OUT_OF_ORDER, 1, 20)]
    [InlineData(OUT_OF_ORDER, 2, 30)]
    [InlineData(OUT_OF_ORDER, 3, 50)]
    [InlineData(OUT_OF_ORDER, 4, 50)]
    [InlineData(OUT_OF_ORDER, 40, 50)]
    [InlineData("{\"increment\":100,\"costs\":[]}", 0, 100)]
    [InlineData("{\"increment\":100}", 24, 250000)]
    [InlineData("not a document", 3, 2000)]
    public void The_speed_price_is_the_next_levels_row_else_the_highest_row_else_the_default_table(string? document, int storedLevel, int price)
    {
        (string, string)[] remote = document is null ? [] : [("incremental_data_speed", document)];
        // No money is given, because the price has to be shown whether or not it can be afforded.
        using var scene = new IncrementalScene(0, speedLevel: storedLevel, remote: remote);

        Assert.Equal(price, scene.Speed.Price);
        Assert.Equal(price.ToString(), scene.Speed.textPrice!.Text);
        Assert.Equal((storedLevel + 1).ToString(), scene.Speed.textLevel!.Text);
    }

    [Theory]
    [InlineData(13, 22500)]
    [InlineData(44, 100000)]
    [InlineData(60, 100000)]
    public void Income_beyond_its_table_keeps_the_last_price_and_can_still_be_bought(int storedLevel, int price)
    {
        // The wallet holds exactly the price, so the case also shows that an equal balance is
        // enough and that buying takes it to 0.
        using var scene = new IncrementalScene(price, incomeLevel: storedLevel);
        Assert.Equal((price, State.Active), (scene.Income.Price, scene.Income.State));

        scene.Tap(scene.Income);

        Assert.Equal(storedLevel + 1, scene.Store.GetInt("Income", 0));
        Assert.Equal(0, scene.Wallet.totalCurrency);
    }

    /// <summary>
    /// Each level adds 100 to a start speed of 100 and a top speed of 1000, so level 3 gives 400
    /// and 1300. With speed_type 1 the labels show a tenth of that, 40 and 130, while the car's own
    /// values stay the same.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Initial Speed: 100", "Top Speed: 1000")]
    [InlineData(3, 0, "Initial Speed: 400", "Top Speed: 1300")]
    [InlineData(3, 1, "Initial Speed: 40", "Top Speed: 130")]
    [InlineData(15, 0, "Initial Speed: 1600", "Top Speed: 2500")]
    public void The_stored_speed_level_sets_the_cars_start_and_top_speed_and_a_purchase_raises_both(int storedLevel, int speedType, string initial, string top)
    {
        using var scene = new IncrementalScene(1_000_000, speedLevel: storedLevel, remote: [("speed_type", speedType.ToString())]);
        var texts = scene.Speed.SceneObject.GetComponent<SpeedIncrementalButton>()!;
        Assert.Equal(100f + (storedLevel * 100f), scene.Movement.visualMovementSpeed);
        Assert.Equal(1000f + (storedLevel * 100f), scene.Movement.visualMaxMovementSpeed);
        // The speed used for calculation is kept between 1000 and 2100, unlike the one shown: at
        // level 15 the label says 2500 but this value is 2100.
        Assert.Equal(Math.Clamp(1000f + (storedLevel * 100f), 1000f, 2100f), scene.Movement.calculationMaxSpeed);
        Assert.Equal((initial, top), (texts.textInitialSpeed!.Text, texts.textTopSpeed!.Text));

        var speedIncremented = 0;
        // Subscribed after the scene is built, so only the purchase below is counted and not the
        // set-up from the stored level.
        scene.System.OnSpeedIncremented += () => speedIncremented++;
        scene.Tap(scene.Speed);

        Assert.Equal(1, speedIncremented);
        Assert.Equal(200f + (storedLevel * 100f), scene.Movement.visualMovementSpeed);
        Assert.Equal(1100f + (storedLevel * 100f), scene.Movement.visualMaxMovementSpeed);
        // The scaled speed is cut to a whole number, as on the label: level 3 becomes 4 with the
        // purchase, and 500 x 0.1 shows 50.
        var shown = (int)((200f + (storedLevel * 100f)) * (speedType == 1 ? 0.1f : 1f));
        Assert.Equal("Initial Speed: " + shown, texts.textInitialSpeed.Text);
    }

    /// <summary>
    /// When the limit is off the top speed line is hidden, and the initial speed label moves up and
    /// the icon grows taller.
    /// </summary>
    [Theory]
    [InlineData("true", true, 173.7f, 248f)]
    [InlineData("false", false, 183f, 272f)]
    public void The_speed_limit_setting_arranges_the_speed_button(string limit, bool topShown, float initialY, float iconHeight)
    {
        using var scene = new IncrementalScene(0, remote: [("enable_speed_limit", limit)]);
        var texts = scene.Speed.SceneObject.GetComponent<SpeedIncrementalButton>()!;
        Assert.Equal(topShown, texts.textTopSpeed!.SceneObject.ActiveSelf);
        Assert.Equal(initialY, texts.textInitialSpeed!.RectTransform.AnchoredPosition.Y);
        Assert.Equal(iconHeight, texts.iconRect!.SizeDelta.Y);
    }

    [Fact]
    public void Income_shows_what_one_pickup_is_worth_in_the_current_language_and_follows_a_purchase()
    {
        // A pickup is worth the base amount times the owned level plus one: 5 x (3 + 1) = 20, and
        // 25 after the purchase.
        using var scene = new IncrementalScene(1500, incomeLevel: 3, remote: [("money_amount_per_wad", "5")]);
        var label = scene.Income.SceneObject.GetComponent<IncomeIncrementalButton>()!.textMoney!;
        Assert.Equal(20, IncomeIncrementalButton.GetMoneyPerPickup());
        Assert.Equal("+20 per pickup", label.Text);
        // The interface's income token must agree with the label on the button.
        Assert.Equal("20", scene.Ui.incomeToken.Value);

        var incomeIncremented = 0;
        scene.System.OnIncomeIncremented += () => incomeIncremented++;
        scene.Tap(scene.Income);
        Assert.Equal((1, "+25 per pickup"), (incomeIncremented, label.Text));

        // The label and title must change with the language alone; no press or frame follows.
        scene.Texts.CurrentLanguage = LocalisationTable.Chinese;
        Assert.Equal("每次拾取 +25", label.Text);
        Assert.Equal("收入", scene.Income.textTitle!.Text);
    }

    /// <summary>
    /// Only the lack of an advertisement brings up the not-ready message. A video that was skipped
    /// or failed ends without that message, but in all three cases the upgrade is withheld.
    /// </summary>
    [Theory]
    [InlineData("sim_ads_fill", "false", true)]
    [InlineData("sim_ads_rewarded_result", "skipped", false)]
    [InlineData("sim_ads_rewarded_result", "failed", false)]
    public void An_advertisement_that_is_not_ready_or_not_watched_gives_nothing(string key, string value, bool notReadyMessage)
    {
        using var scene = new IncrementalScene(150, remote: [(key, value)]);
        // Buying level 1 for 100 leaves 50, too little for level 2, which is what puts the button
        // into its advertisement state.
        scene.Tap(scene.Speed);
        Assert.Equal(State.RewardedAds, scene.Speed.State);

        scene.Services.StartAds();
        scene.Tap(scene.Speed);
        Assert.Equal(notReadyMessage, scene.Ui.MessagePopup!.Message == IncrementalSystem.AD_NOT_READY_MESSAGE);
        scene.Host.RunSeconds(3f);

        // The level and money are unchanged and the button still offers the video, so the player
        // can try again.
        Assert.Equal((1, 50, State.RewardedAds), (scene.Store.GetInt("Speed", 0), scene.Wallet.totalCurrency, scene.Speed.State));
        Assert.False(scene.Speed.IsShowedAds);
        // The claim is recorded even though no reward was given, and it names level 2, which the
        // player did not receive.
        var claim = Assert.Single(scene.Services.Recent(Ostrel.SERVICE, IncrementalSystem.REWARDED_EVENT));
        Assert.Equal(("Speed", 2, 400, 50), (claim.Parameter("type"), claim.Parameter("upgraded_to"), claim.Parameter("price"), claim.Parameter("total_money")));
    }

    [Fact]
    public void A_press_the_wallet_cannot_cover_buys_nothing()
    {
        using var scene = new IncrementalScene(50);

        // Forced active while unaffordable, as a stale state would be.
        scene.Speed.SetActiveState();
        // Calling OnClick directly leaves the refusal to the purchase itself: 50 does not cover
        // the price of 100.
        scene.Speed.OnClick();

        Assert.Equal((50, 0), (scene.Wallet.totalCurrency, scene.Store.GetInt("Speed", 0)));
        Assert.Empty(scene.Services.Recent(Ostrel.SERVICE, IncrementalSystem.BUY_EVENT));
    }

    [Fact]
    public void An_undefined_upgrade_type_is_logged_and_changes_nothing()
    {
        using var scene = new IncrementalScene(0);
        // Marks the current end of the log, so only lines written by the three calls below are
        // counted.
        var before = scene.Services.LogCount;

        Assert.Equal(0, IncrementalSystem.GetCurrentLevel(IncrementalType.Undefined));
        scene.System.UpgradeIncremental(IncrementalType.Undefined, 7);
        IncrementalSystem.UpgradeLevel(IncrementalType.Undefined, 7);

        // Reading the level, upgrading through the system and upgrading the stored level must each
        // report the undefined type, which makes three lines.
        Assert.Equal(3, scene.Services.LogSince(before).Count(l => l.Contains(IncrementalSystem.UNDEFINED_TYPE_MESSAGE)));
        Assert.Equal((0, 0), (scene.Store.GetInt("Speed", 0), scene.Store.GetInt("Income", 0)));
        // The name lookup comes after the count, so this test does not say whether it logs
        // anything.
        Assert.Null(IncrementalSystem.GetName(IncrementalType.Undefined));
    }

    /// <summary>
    /// Setting a level bypasses the wallet, which is empty here. Level 9 gives the price of level
    /// 10, 12500, and a start speed of 100 + 9 x 100 = 1000.
    /// </summary>
    [Fact]
    public void Setting_a_level_directly_stores_it_and_reprices_the_button()
    {
        using var scene = new IncrementalScene(0);
        scene.System.UpgradeIncremental(IncrementalType.Speed, 9);

        Assert.Equal(9, scene.Store.GetInt("Speed", 0));
        Assert.Equal((9, 12500), (scene.Speed.Level, scene.Speed.Price));
        Assert.Equal(1000f, scene.Movement.visualMovementSpeed);
    }

    [Fact]
    public void The_pulse_runs_while_the_button_can_be_pressed_and_settles_when_it_is_disabled()
    {
        // With 100, either upgrade can be bought but not both, so buying income later is what
        // disables speed.
        using var scene = new IncrementalScene(100);
        var pulse = scene.Speed.Transform;
        Assert.True(scene.Speed.IsAnimating);

        var largest = 1f;
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Host.Step();
            largest = MathF.Max(largest, pulse.LocalScale.X);
        }

        // The pulse peaks at about 1.1 times normal size. The lower bound leaves room for frames
        // that miss the exact peak, and the upper one for rounding.
        Assert.InRange(largest, 1.08f, 1.1001f);

        // Income is now the button bought last, so it gets the video offer, and speed is disabled
        // instead of pulsing on with an offer of its own.
        scene.Tap(scene.Income);
        scene.Host.RunSeconds(0.3f);
        Assert.Equal(State.Disabled, scene.Speed.State);
        Assert.False(scene.Speed.IsAnimating);
        Assert.Equal(1f, pulse.LocalScale.X, 3);
        // A further second shows that the scale stays at 1 and the pulse does not start again.
        scene.Host.RunSeconds(1f);
        Assert.Equal(1f, pulse.LocalScale.X, 3);
    }

    /// <summary>
    /// Derives the whole look from State. The video and active states share the enabled colours and
    /// no mask, and the video state alone swaps the price for the advertisement container, so a
    /// disabled button still shows its price.
    /// </summary>
    private static void AssertLook(IncrementalButton button)
    {
        var enabled = button.State != State.Disabled;
        Assert.Equal(enabled, button.GetButton()!.Interactable);
        Assert.Equal(!enabled, button.mask!.ActiveSelf);
        Assert.Equal(button.State == State.RewardedAds, button.containerAds!.ActiveSelf);
        Assert.Equal(button.State != State.RewardedAds, button.containerPrice!.ActiveSelf);
        Assert.Equal(enabled ? button.backgroundDefault : button.backgroundDisabled, button.background!.Color);
        Assert.Equal(enabled ? button.iconDefault : button.iconDisabled, button.icon!.Color);
    }
}
