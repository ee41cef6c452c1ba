/*
 * Drives a car over the finish line, lets it stop short of the podium and checks the continue
 * offer that may follow. Most tests build a FinishScene from remote settings, start the car
 * shortly before the line and step simulated time with RunUntil until a view, a button or the win
 * panel is in the expected state. The long finish keeps the podium out of reach, while the podium
 * test uses the short one. Taking an offer goes through a simulated rewarded advertisement, whose
 * outcome the remote settings choose.
 */
using Redline.Game.Tests.Scenes;

namespace Redline.Game.Tests.Finishes;

/// <summary>The continue offered when the car stops short of the podium: when it is offered, what it gives and how an offer ends.</summary>
public sealed class ContinueChanceTests
{
    /// <summary>A finish road long enough that no continue reaches the podium.</summary>
    public const string LONG_FINISH = """{ "podiumDistance": 1500 }""";

    /// <summary>
    /// Simulated advertisements that are available without delay and count as watched after half a
    /// second, so taking an offer leads to the continue.
    /// </summary>
    private static readonly (string, string)[] WatchedAds =
    [
        ("sim_ads_init_delay", "0"),
        ("sim_ads_rewarded_result", "finished"),
        ("sim_ads_rewarded_duration", "0.5"),
    ];

    /// <summary>
    /// The share is cut to a whole number, not rounded: 3333 × 0.3 = 999.9 gives 999. 1600 × 0.5 =
    /// 800 is raised to the minimum of 1000, while 2400 × 0.5 = 1200 stands. A multiplier above 1
    /// is not capped at the top speed.
    /// </summary>
    [Theory]
    [InlineData(1600f, 0.5f, 1000, 1000)]
    [InlineData(2400f, 0.5f, 1000, 1200)]
    [InlineData(2001f, 0.5f, 1000, 1000)]
    [InlineData(3333f, 0.3f, 500, 999)]
    [InlineData(1000f, 2f, 1500, 2000)]
    public void A_continue_gives_a_share_of_the_top_speed_but_never_less_than_the_minimum(float top, float multiplier, int minimum, int expected) =>
        Assert.Equal(expected, ContinueChanceManager.GetSpeed(top, multiplier, minimum));

    [Fact]
    public void Each_allowed_continue_is_offered_after_a_stop_and_gives_its_speed_then_the_run_ends()
    {
        using var f = new FinishScene(finishJson: LONG_FINISH, remote: [.. WatchedAds, ("continue_chance_amount", "2")]);
        f.DriveFromBeforeLine(450f);
        var stops = new List<double>();
        for (var offer = 1; offer <= 2; offer++)
        {
            Assert.True(f.RunUntil(() => f.Chance.ShownView is not null, 60f), $"offer {offer} was not shown");
            Assert.Same(f.Chance.Panel, f.Chance.ShownView);
            // A win sequence starts at every stop, even one that leads to an offer, so the count
            // equals the offer number here and reaches 3 after the last stop.
            Assert.Equal(offer, f.WinSequences);
            stops.Add(f.FinishRoadDistance());

            // The button does not accept clicks as soon as the view appears; clicking without this
            // wait could have no effect.
            Assert.True(f.RunUntil(() => f.Chance.Panel!.ButtonTakeIt!.Interactable, 2f));
            f.Chance.Panel!.ButtonTakeIt!.Click();
            Assert.True(f.RunUntil(() => f.Game.Playmode, 10f), $"continue {offer} did not restart the run");
            Assert.Equal(offer, f.Chance.UsedChance);

            // The car got the continue's speed (1000: half of 1000 is below the minimum) and drives on.
            Assert.InRange(f.Movement.visualMovementSpeed, 990f, 1000f);
        }

        // Both continues are used up, so the third stop has to lead to the win panel without
        // another offer.
        Assert.True(f.RunUntil(() => LevelFixture.IsShown(f.Ui.panels.winPanel), 60f));
        stops.Add(f.FinishRoadDistance());
        Assert.Equal(3, f.WinSequences);
        Assert.Null(f.Chance.ShownView);
        // Strictly growing distances prove that both continues really moved the car on.
        Assert.True(stops[0] < stops[1] && stops[1] < stops[2], string.Join(", ", stops));
        Assert.False(f.Podium.IsReached);
        Assert.Equal(2, SecondChanceEvents());
    }

    /// <summary>
    /// Any one of these settings is enough to withhold the offer. The last case works because the
    /// scene plays level 1, below the start level of 2.
    /// </summary>
    [Theory]
    [InlineData("continue_chance_amount", "0")]
    [InlineData("enable_continue_chance", "false")]
    [InlineData("continue_chance_start_level", "2")]
    public void No_offer_is_made_when_none_is_due_and_the_win_panel_follows_the_stop(string key, string value)
    {
        using var f = new FinishScene(finishJson: LONG_FINISH, remote: (key, value));
        f.DriveFromBeforeLine(400f);
        Assert.True(f.RunUntil(() => LevelFixture.IsShown(f.Ui.panels.winPanel), 30f));
        Assert.Equal(1, f.WinSequences);
        Assert.False(f.Chance.Panel!.SceneObject.ActiveSelf);
        Assert.False(f.Chance.SecondPanel!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_podium_win_never_offers_a_continue(int viewType)
    {
        // Five continues are allowed, so a missing offer can't be explained by an allowance of
        // none.
        using var f = new FinishScene(finishJson: FinishOutcomeTests.SHORT_FINISH, remote: [("continue_chance_view_type", viewType.ToString()), ("continue_chance_amount", "5")]);
        f.DriveFromBeforeLine(900f);
        var offered = false;
        Assert.True(f.RunUntil(
            () =>
            {
                // The flag is latched at every check, so an offer that opened and closed again
                // before the win panel came would still be caught.
                offered |= f.Chance.ShownView is not null || f.Chance.Panel!.SceneObject.ActiveSelf || f.Chance.SecondPanel!.SceneObject.ActiveSelf;
                return LevelFixture.IsShown(f.Ui.panels.winPanel);
            },
            30f));
        Assert.True(f.Podium.IsReached);
        Assert.False(offered);
        Assert.Equal(0, f.Chance.UsedChance);
    }

    [Fact]
    public void The_button_view_declines_by_itself_when_its_countdown_runs_out()
    {
        using var f = new FinishScene(finishJson: LONG_FINISH, remote: ("continue_chance_view_type", "2"));
        f.DriveFromBeforeLine(400f);
        Assert.True(f.RunUntil(() => f.Chance.ShownView is not null, 30f));
        Assert.Same(f.Chance.SecondPanel, f.Chance.ShownView);
        // Measured on the simulated clock, so the machine's speed doesn't matter. The phases
        // listed below add up to 4.4 s, and the accepted range leaves a little room for whole time
        // steps.
        var shownAt = f.World.Time.TimeSinceStart;

        Assert.True(f.RunUntil(() => f.Chance.ShownView is null, 10f));
        var closedAfter = f.World.Time.TimeSinceStart - shownAt;

        // 0.1 s fade, 0.1 s pop, the 4 s countdown, then the 0.2 s fade out.
        Assert.InRange(closedAfter, 4.35, 4.5);
        Assert.Equal(0, f.Chance.UsedChance);
        Assert.True(f.RunUntil(() => LevelFixture.IsShown(f.Ui.panels.winPanel), 5f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Speeds_shown_in_tens_show_a_tenth_but_the_car_gets_the_whole_speed(int viewType)
    {
        using var f = new FinishScene(finishJson: LONG_FINISH, remote: [.. WatchedAds, ("speed_type", "1"), ("continue_chance_view_type", viewType.ToString())]);
        f.DriveFromBeforeLine(400f);
        Assert.True(f.RunUntil(() => f.Chance.ShownView is not null, 30f));
        f.Host.RunSeconds(1.2f);
        var text = viewType == 1 ? f.Chance.Panel!.TextSpeed!.Text : f.Chance.SecondPanel!.TextSpeed!.Text;
        var suffix = viewType == 1 ? ContinueChancePanel.UNIT_SUFFIX : SecondContinueChancePanel.UNIT_SUFFIX;
        // The continue is worth 1000 here, shown as 1000 / 10 = 100. The speed check at the end
        // shows that the division affects the text alone.
        Assert.Equal("+100" + suffix, text);

        var takeIt = viewType == 1 ? f.Chance.Panel!.ButtonTakeIt! : f.Chance.SecondPanel!.ButtonTakeIt!;
        Assert.True(f.RunUntil(() => takeIt.Interactable, 2f));
        takeIt.Click();
        Assert.True(f.RunUntil(() => f.Game.Playmode, 10f));
        Assert.InRange(f.Movement.visualMovementSpeed, 990f, 1000f);
    }

    [Fact]
    public void Without_a_ready_advertisement_the_offer_says_so_and_stays_open()
    {
        using var f = new FinishScene(finishJson: LONG_FINISH, remote: [("sim_ads_init_delay", "0"), ("sim_ads_fill", "false")]);
        f.DriveFromBeforeLine(400f);
        Assert.True(f.RunUntil(() => f.Chance.ShownView is not null, 30f));
        var takeIt = f.Chance.Panel!.ButtonTakeIt!;
        Assert.True(f.RunUntil(() => takeIt.Interactable, 2f));

        // Two clicks a step apart show that a failed attempt neither closes the offer nor disables
        // the button.
        takeIt.Click();
        f.Host.Step();
        takeIt.Click();
        f.Host.RunSeconds(1f);

        Assert.Equal(UIManager.AD_NOT_READY_MESSAGE, f.Ui.MessagePopup!.Message);
        Assert.Same(f.Chance.Panel, f.Chance.ShownView);
        Assert.True(takeIt.Interactable);
        // The event counts clicks on the button, not continues granted: two were sent although no
        // advertisement was shown.
        Assert.Equal(2, SecondChanceEvents());
        Assert.False(LevelFixture.IsShown(f.Ui.panels.winPanel));
    }

    [Theory]
    [InlineData("failed")]
    [InlineData("skipped")]
    public void An_advertisement_not_watched_closes_the_offer_as_declined_so_the_run_ends(string result)
    {
        using var f = new FinishScene(finishJson: LONG_FINISH, remote: [("sim_ads_init_delay", "0"), ("sim_ads_rewarded_result", result)]);
        GameContext.Current.AdClient.Unattended = true;
        f.DriveFromBeforeLine(400f);
        Assert.True(f.RunUntil(() => f.Chance.ShownView is not null, 30f));
        var takeIt = f.Chance.Panel!.ButtonTakeIt!;
        Assert.True(f.RunUntil(() => takeIt.Interactable, 2f));
        takeIt.Click();

        // Closing the offer as declined must lead on to the win panel; the checks below confirm
        // that no continue was used and the car stayed still.
        Assert.True(f.RunUntil(() => LevelFixture.IsShown(f.Ui.panels.winPanel), 20f));
        Assert.Equal(0, f.Chance.UsedChance);
        Assert.Equal(0f, f.Movement.visualMovementSpeed);
        Assert.False(f.Game.Playmode);
    }

    /// <summary>
    /// Counts events for level 1 only. The parameter is compared with an int, so a level sent as
    /// text would not be counted.
    /// </summary>
    private static int SecondChanceEvents() =>
        GameContext.Current.Analytics.GetRecent().Count(e => e.Name == ContinueChanceManager.SECOND_CHANCE_EVENT && Equals(e.Parameter(ContinueChanceManager.LEVEL_PARAMETER), 1));
}
