/*
 * Drives the interface manager of a loaded level in a headless game and checks what shows on
 * screen and what its collaborators are told. A test builds its own UiFixture, puts recording
 * fakes into the manager's fields where it needs them, makes the call, and advances simulated time
 * with the host before it reads the result. The fakes must be in place before the call, because
 * the manager reaches the speedometers, wallet, flights and leaderboard through those fields.
 * Remote values choose the speedometer type and how the simulated advertisements behave, so they
 * are passed when the fixture is built.
 */
using System.Globalization;
using System.Numerics;

namespace Redline.Game.Tests.Flow;

public sealed class UiManagerTests
{
    // Calls seen by the overhead number and the bar for ShowSpeedometer, then for HideSpeedometer.
    [Theory]
    [InlineData(1, "show", "hide", "hide", "")]
    [InlineData(2, "hide", "show", "", "hide")]
    [InlineData(3, "show", "show", "hide", "hide")]
    [InlineData(0, "show", "hide", "hide", "")]
    [InlineData(7, "show", "hide", "hide", "")]
    public void Speedometers_follow_the_remote_speedometer_type(int type, string overheadOnShow, string barOnShow, string overheadOnHide, string barOnHide)
    {
        // Types 0 and 7 expect the same calls as type 1: the overhead number shows and the bar is
        // told to hide. Type 2 swaps the two and type 3 shows both.
        using var f = new UiFixture(("speedometer_type", type.ToString(CultureInfo.InvariantCulture)));
        var overhead = new FakeOverhead();
        var bar = new FakeBar();
        f.Ui.speedometerOverhead = overhead;
        f.Ui.gamePlayPanel!.speedometerBar = bar;

        f.Ui.ShowSpeedometer();
        // Take also empties the record, so the pair read after HideSpeedometer holds the calls of
        // that step alone. For type 1 the bar then reads as empty: it was already hidden by the
        // show, and hiding leaves it untouched.
        Assert.Equal((overheadOnShow, barOnShow), (overhead.Take(), bar.Take()));

        f.Ui.HideSpeedometer();
        Assert.Equal((overheadOnHide, barOnHide), (overhead.Take(), bar.Take()));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_pointer_is_over_the_interface_only_on_an_element_of_the_main_canvas(int width, int height)
    {
        using var f = new UiFixture();
        // The size has to be set before the button is located, since ScreenPositionOf refreshes
        // the layout for the current screen size. In the other order the point would belong to a
        // layout that is no longer in use.
        f.Input.ScreenSize = new Vector2(width, height);
        var play = f.ScreenPositionOf(f.Ui.panels.startPanel!.SceneObject.GetComponentsInChildren<BaseButton>().Single(b => b.Name == "Play button"));
        // Two points that must miss every element in portrait and in landscape. At 1920 by 1080
        // they are (960, 486) and (38.4, 540); at 540 by 960 they are (270, 432) and (10.8, 480).
        var road = new Vector2(width * 0.5f, height * 0.45f);
        var sideOrTop = new Vector2(width * 0.02f, height * 0.5f);

        Assert.True(f.Ui.IsPointerOverUIObject(play));
        Assert.False(f.Ui.IsPointerOverUIObject(road));
        Assert.False(f.Ui.IsPointerOverUIObject(sideOrTop));

        // The same point over the same button stops counting once the main canvas group lets
        // raycasts through, so the answer depends on the group as well as on the geometry.
        f.Ui.mainCanvasGroup!.BlocksRaycasts = false;
        Assert.False(f.Ui.IsPointerOverUIObject(play));
    }

    [Fact]
    public void A_message_shakes_in_stays_and_then_hides_and_resets()
    {
        using var f = new UiFixture();
        var popup = f.Ui.MessagePopup!;
        var group = popup.GetComponent<Redline.Engine.UI.CanvasGroup>()!;
        // Read before the message appears, because the shake moves the popup and the later check
        // needs the undisturbed position.
        var home = popup.Transform.LocalPosition;

        f.Ui.ShowMessage(UIManager.AD_NOT_READY_MESSAGE);
        f.Host.RunSeconds(0.25f);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("Ad is not ready...", popup.Message);

        // By now 1.25 s have passed since the message: the shake is over, with the popup exactly
        // back in its place, and the fade has begun. At 1.6 s it is switched off, its text is
        // cleared and its alpha is back at 1, ready for the next message.
        f.Host.RunSeconds(1.0f);
        Assert.True(group.Alpha < 1f, "the popup is fading out");
        Assert.Equal(home, popup.Transform.LocalPosition);

        f.Host.RunSeconds(0.35f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal("", popup.Message);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_second_message_replaces_the_first_at_once_and_plays_in_full()
    {
        using var f = new UiFixture();
        var popup = f.Ui.MessagePopup!;

        f.Ui.ShowMessage("first");
        // Lands inside the first message's fade-out, which is under way at 1.25 s and finished by
        // 1.6 s. The second message must therefore cancel that fade and restore full alpha at
        // once.
        f.Host.RunSeconds(1.3f);
        f.Ui.ShowMessage("second");
        Assert.Equal("second", popup.Message);
        Assert.Equal(1f, popup.GetComponent<Redline.Engine.UI.CanvasGroup>()!.Alpha);

        // If the first message's hide were still pending, the popup would have gone about 0.3 s
        // after the second call. Still being there after 1.4 s and gone after 1.6 s shows that the
        // second message ran its own full time.
        f.Host.RunSeconds(1.4f);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("second", popup.Message);

        f.Host.RunSeconds(0.2f);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_damage_overlay_pulses_until_stopped_and_a_second_start_is_ignored()
    {
        using var f = new UiFixture();
        var overlay = f.Ui.DamageEffectOverlay!;

        f.Ui.PlayDamageEffect();
        f.Host.RunSeconds(0.1f);
        // The tween count stands in for the number of running pulses: a second start that layered
        // another pulse on the overlay would raise it.
        var tweens = f.Host.World.Tweens.ActiveCount;
        f.Ui.PlayDamageEffect();
        Assert.Equal(tweens, f.Host.World.Tweens.ActiveCount);

        // Both start at the opposite end of the alpha range, so the first sampled frame replaces
        // them and the result comes from the overlay alone.
        var lowest = 1f;
        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.Host.Step();
            lowest = MathF.Min(lowest, overlay.Color.A);
            highest = MathF.Max(highest, overlay.Color.A);
        }

        // The pulse must climb close to 0.8 and dip below 0.55 within the 60 frames. The extra
        // 0.0001 leaves room for float rounding at the peak.
        Assert.InRange(highest, 0.75f, 0.8001f);
        Assert.True(lowest < 0.55f);

        f.Ui.StopDamageEffect();
        f.Host.RunSeconds(0.5f);
        Assert.Equal(0f, overlay.Color.A);
        Assert.False(f.Ui.isPlayingDangerEffect);
    }

    [Fact]
    public void The_shop_badge_pulses_while_open_and_stops_when_closed()
    {
        using var f = new UiFixture();
        var badge = f.Ui.notificationShopImage!;
        Assert.False(badge.ActiveSelf);

        f.Ui.OpenNotificationShop();
        // One pulse duration brings the badge to its largest scale, which is compared to two
        // decimals because the frame steps need not land exactly on the peak.
        f.Host.RunSeconds(UIManager.BADGE_PULSE_DURATION);
        Assert.True(badge.ActiveSelf);
        Assert.Equal(UIManager.BADGE_SCALE, badge.Transform.LocalScale.X, 2);

        f.Ui.CloseNotificationShop();
        // Taken right after closing. A pulse tween left running on the hidden badge would move the
        // scale during the next 0.3 s.
        var scale = badge.Transform.LocalScale;
        f.Host.RunSeconds(0.3f);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(scale, badge.Transform.LocalScale);
    }

    // Ways of taking the level's money: rewarded or not, the advertisement filled or not, ordinary or special level;
    // the special level's money flies through its own panel's flights, which its panel hears land.
    [Theory]
    [InlineData(false, true, false, 1f, "level", false, false)]
    [InlineData(true, true, false, 3f, "get", true, false)]
    [InlineData(false, true, true, 1f, "special level", false, false)]
    [InlineData(true, true, true, 5f, "special get", false, false)]
    [InlineData(true, false, false, 0f, "", false, true)]
    [InlineData(true, false, true, 0f, "", false, true)]
    public void Collecting_the_money_banks_it_and_plays_the_matching_flight(bool rewarded, bool fill, bool special, float savedMultiplier, string flight, bool leaderboard, bool failed)
    {
        using var f = new UiFixture(
            ("sim_ads_fill", fill ? "true" : "false"),
            ("sim_ads_rewarded_duration", "0.5"));
        // 40 is the amount a flight should be given. A fake flight reports -1 until it plays, so
        // -1 in the checks below means that it stayed unused.
        var wallet = new FakeWallet { CollectedCurrency = 40 };
        var levelFlight = new FakeFlight();
        var getFlight = new FakeFlight();
        var specialLevelFlight = new FakeFlight();
        var specialGetFlight = new FakeFlight();
        var board = new FakeLeaderboard();
        f.Ui.currencySystem = wallet;
        f.Ui.levelCurrencyAnimationController = levelFlight;
        f.Ui.getCurrencyAnimationController = getFlight;
        f.Ui.specialLevelCurrencyAnimationController = specialLevelFlight;
        f.Ui.specialGetCurrencyAnimationController = specialGetFlight;
        f.Ui.fakeLeaderboard = board;
        var fails = 0;
        // The unrewarded cases pass 2 but expect 1 to be saved, which shows that the multiplier
        // counts only when the player took the reward.
        var multiplier = rewarded ? (special ? 5f : 3f) : 2f;
        // Separates events logged during start-up from those of the collection, so
        // ClaimsSinceMarker can ignore the earlier ones.
        GameContext.Current.Analytics.Write("test", Marker, null, null, null);

        if (special)
        {
            f.Ui.CollectCurrencyForSpecialLevel(rewarded, multiplier, () => fails++);
        }
        else
        {
            f.Ui.CollectCurrency(rewarded, multiplier, () => fails++);
        }

        // A missing overlay counts as not showing, so cases without an advertisement pass straight
        // through. The half second afterwards gives the reward or failure callback and the flight
        // time to arrive.
        f.Host.RunUntil(() => GameContext.Current.AdClient.Overlay?.IsShowing != true, 600);
        f.Settle(0.5f);

        // A saved multiplier of 0 in the data means no save at all: an unfilled advertisement must
        // leave the wallet untouched and report one failure.
        Assert.Equal(savedMultiplier == 0f ? [] : [(true, savedMultiplier)], wallet.Saves);
        Assert.Equal(flight == "level" ? 40 : -1, levelFlight.Played);
        Assert.Equal(flight == "get" ? 40 : -1, getFlight.Played);
        Assert.Equal(flight == "special level" ? 40 : -1, specialLevelFlight.Played);
        Assert.Equal(flight == "special get" ? 40 : -1, specialGetFlight.Played);
        Assert.Equal(leaderboard ? 1 : 0, board.Rewarded);
        Assert.Equal(failed ? 1 : 0, fails);
        // Matches both "get" and "special get", the two rewarded outcomes, which log one claim
        // event; the other cases must log none.
        Assert.Equal(flight.EndsWith("get", StringComparison.Ordinal) ? 1 : 0, ClaimsSinceMarker());
    }

    private const string Marker = "collect marker";

    /// <summary>
    /// Walks the recent events from the newest back to the marker and counts the claims met on the
    /// way.
    /// </summary>
    private static int ClaimsSinceMarker() =>
        GameContext.Current.Analytics.GetRecent().Reverse().TakeWhile(e => e.Name != Marker).Count(e => e.Name == UIManager.CLAIM_MULTIPLIED_MONEY_EVENT);

    private sealed class FakeOverhead : ISpeedometerOverhead
    {
        private readonly List<string> _calls = [];

        public void Show() => _calls.Add("show");

        public void Hide() => _calls.Add("hide");

        /// <summary>
        /// Joins the calls in order, so a repeated call would read "show,show" and fail the
        /// comparison instead of passing unnoticed.
        /// </summary>
        public string Take()
        {
            var calls = string.Join(',', _calls);
            _calls.Clear();
            return calls;
        }
    }

    private sealed class FakeBar : ISpeedometerBar
    {
        private readonly List<string> _calls = [];

        public void Show() => _calls.Add("show");

        public void Hide() => _calls.Add("hide");

        public string Take()
        {
            var calls = string.Join(',', _calls);
            _calls.Clear();
            return calls;
        }
    }

    private sealed class FakeWallet : ICurrencySystem
    {
        public int CollectedCurrency { get; set; }

        public List<(bool IsWin, float Multiplier)> Saves { get; } = [];

        public void SaveCollectedCurrency(bool isWin, float multiplier) => Saves.Add((isWin, multiplier));
    }

    private sealed class FakeFlight : ICurrencyAnimationController
    {
        private int _amount = -1;

        public int Played { get; private set; } = -1;

        public void Initialize(int amount) => _amount = amount;

        /// <summary>
        /// Copies the amount given to Initialize, so playing before initialising leaves Played at
        /// -1 and the order of the two calls is tested as well.
        /// </summary>
        public void PlayAnimation() => Played = _amount;
    }

    private sealed class FakeLeaderboard : IFakeLeaderboard
    {
        public int Rewarded { get; private set; }

        /// <summary>
        /// Counts rewarded activations; a call with false leaves the number as it is.
        /// </summary>
        public void ActivateFakeLeaderboard(bool isRewarded) => Rewarded += isRewarded ? 1 : 0;
    }
}
