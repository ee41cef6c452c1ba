/*
 * Checks the player's wallet: reading the stored total, collecting during a run, banking at its
 * end, spending, and the counter on screen. The wallet keeps separate figures that the tests
 * compare: totalCurrency changes at once, CurrencyUICount follows frame by frame,
 * collectedCurrency holds this run's pickups, and the store changes only on a save. Wallet builds
 * a ready wallet, and StoreWithMoney prepares a store that must be given to the scene before the
 * wallet is initialised. The limit cases make sure that sums stop at CURRENCY_LIMIT and never turn
 * negative.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;

namespace Redline.Game.Tests.Economy;

public sealed class CurrencySystemTests
{
    /// <summary>
    /// Init comes last, so the stored total is read with the multiplier and the counter already in
    /// place.
    /// </summary>
    private static CurrencySystem Wallet(EconomyScene scene, float multiplyValue = 1f)
    {
        var wallet = scene.Fixture.Host.Scene.Create("Wallet").AddComponent<CurrencySystem>();
        wallet.multiplyValue = multiplyValue;
        MoneyCounterTemplate.Create(scene.Canvas.Transform, wallet);
        wallet.Init();
        return wallet;
    }

    private static KeyValueStore StoreWithMoney(int money)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(CurrencySystem.CURRENCY_KEY, money);
        return store;
    }

    /// <summary>
    /// The reward is collected x (1 + multiplyValue) x factor, cut to a whole number, and a win
    /// pays it on top of the pickups. Second row: 60 + 40 = 100, the reward is 100 x 2 x 5 = 1000,
    /// and 500 + 100 + 1000 = 1600. Fourth row: 3 x 1.5 = 4.5 becomes 4, and 0 + 3 + 4 = 7. After a
    /// win collectedCurrency holds the reward; after a loss it keeps the pickups.
    /// </summary>
    [Theory]
    [InlineData(1f, 500, new[] { 100 }, true, 1f, 800, 200)]
    [InlineData(1f, 500, new[] { 60, 40 }, true, 5f, 1600, 1000)]
    [InlineData(1f, 500, new[] { 100 }, false, 1f, 600, 100)]
    [InlineData(0.5f, 0, new[] { 3 }, true, 1f, 7, 4)]
    [InlineData(1f, 0, new int[0], true, 1f, 0, 0)]
    [InlineData(1f, 250, new int[0], false, 1f, 250, 0)]
    public void A_run_banks_start_plus_pickups_plus_the_truncated_reward_on_a_win_and_only_the_pickups_on_a_loss(
        float multiplyValue, int start, int[] pickups, bool isWin, float factor, int stored, int collectedAfter)
    {
        using var scene = new EconomyScene(StoreWithMoney(start));
        var wallet = Wallet(scene, multiplyValue);
        // Taken before the first pickup, so CurrencyAtStart can still be compared with the
        // starting money once the run has been banked.
        wallet.SetCurrencyAtStart();
        foreach (var pickup in pickups)
        {
            wallet.CollectCurrency(pickup, Vector3.Zero);
        }

        // Pickups count at once but are stored only when the run ends.
        Assert.Equal(start + pickups.Sum(), wallet.totalCurrency);
        Assert.Equal(start, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY));

        wallet.SaveCollectedCurrency(isWin, factor);

        Assert.Equal(stored, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY));
        Assert.Equal(stored, wallet.totalCurrency);
        Assert.Equal(collectedAfter, wallet.collectedCurrency);
        Assert.Equal(start, wallet.CurrencyAtStart);
    }

    /// <summary>
    /// Truncation comes once, at the end: 7 x 1.1 x 3 = 23.1 gives 23, whereas cutting 7.7 to 7
    /// first would give 21. A multiplier of -3 makes 100 x -2, which is raised to 0, and NaN also
    /// counts as 0. The last row would far exceed an int and is held at the limit.
    /// </summary>
    [Theory]
    [InlineData(1f, 40, 1f, 80)]
    [InlineData(1f, 40, 2f, 160)]
    [InlineData(1f, 40, 3f, 240)]
    [InlineData(1f, 40, 5f, 400)]
    [InlineData(0.5f, 3, 1f, 4)]
    [InlineData(0.1f, 7, 3f, 23)]
    [InlineData(-3f, 100, 1f, 0)]
    [InlineData(1f, 100, float.NaN, 0)]
    [InlineData(1000f, CurrencySystem.CURRENCY_LIMIT, 5f, CurrencySystem.CURRENCY_LIMIT)]
    public void The_reward_is_truncated_never_negative_and_never_past_the_limit(float multiplyValue, int collected, float factor, int reward)
    {
        using var scene = new EconomyScene();
        var wallet = Wallet(scene, multiplyValue);
        wallet.CollectCurrency(collected, Vector3.Zero);

        Assert.Equal(reward, wallet.GetMultipliedCurrency(factor));
        // Asking for the reward only calculates it; the pickups stay as they were, so the factor
        // can be previewed more than once.
        Assert.Equal(collected, wallet.collectedCurrency);
    }

    [Fact]
    public void A_pickup_counts_the_display_up_one_a_frame_while_the_total_already_holds_it()
    {
        using var scene = new EconomyScene(StoreWithMoney(20));
        var wallet = Wallet(scene);
        scene.RunFrames(1);
        Assert.Equal("20", wallet.currencyText!.Text);

        wallet.CollectCurrency(15, Vector3.Zero);
        Assert.Equal(35, wallet.totalCurrency);
        var shown = new List<int>();
        // Eighteen frames for fifteen coins: the display passes through 21 to 35 and must then
        // stand still for the last three.
        for (var i = 0; i < 18; i++)
        {
            scene.RunFrames(1);
            shown.Add(wallet.CurrencyUICount);
        }

        Assert.Equal(Enumerable.Range(21, 15).Concat([35, 35, 35]), shown);
        Assert.Equal("35", wallet.currencyText.Text);
    }

    [Fact]
    public void Counting_the_display_allocates_nothing_per_frame()
    {
        using var scene = new EconomyScene();
        var wallet = Wallet(scene);
        // A first small count serves as a warm-up, so one-time allocations fall outside the
        // measurement.
        wallet.CollectCurrency(5, Vector3.Zero);
        scene.RunFrames(20);

        wallet.CollectCurrency(120, Vector3.Zero);
        scene.RunFrames(2);
        var meter = AllocationMeter.Start();
        scene.RunFrames(60);
        var allocated = meter.Bytes;

        // The display stood at 5 and has counted 2 + 60 frames, giving 67 of 125. It is still
        // counting, so each measured frame really did change the text.
        Assert.Equal(67, wallet.CurrencyUICount);
        Assert.Equal("67", wallet.currencyText!.Text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_icon_pulses_to_one_point_three_and_back_on_each_pickup()
    {
        using var scene = new EconomyScene();
        var wallet = Wallet(scene);
        var icon = wallet.currencyUIImage!.Transform;

        wallet.CollectCurrency(1, Vector3.Zero);
        // The pulse grows for one PULSE_DURATION and shrinks for another. The extra 0.05 s below
        // covers frame rounding, so the scale is back to exactly one.
        scene.RunSeconds(CurrencySystem.PULSE_DURATION);
        Assert.Equal(CurrencySystem.PULSE_SCALE, icon.LocalScale.X, 2);
        scene.RunSeconds(CurrencySystem.PULSE_DURATION + 0.05f);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }

    [Fact]
    public void Refreshing_the_display_mid_count_shows_the_total_and_never_counts_past_it()
    {
        using var scene = new EconomyScene();
        var wallet = Wallet(scene);
        wallet.CollectCurrency(30, Vector3.Zero);
        scene.RunFrames(5);

        // Five of the 30 coins have been counted here. The refresh jumps to 30 and must also drop
        // the 25 still waiting, or the display would climb on to 55.
        wallet.UpdateCurrencyUI();
        scene.RunFrames(40);

        Assert.Equal(30, wallet.CurrencyUICount);
        Assert.Equal("30", wallet.currencyText!.Text);
    }

    [Fact]
    public void Spending_drops_the_display_at_once_and_raises_the_change_event_while_adding_does_not()
    {
        using var scene = new EconomyScene(StoreWithMoney(100));
        var wallet = Wallet(scene);
        var changes = 0;
        wallet.CurrencyChangedEvent += () => changes++;
        scene.RunFrames(1);
        // Reset after the first frame, so only changes made by the calls below are counted.
        changes = 0;

        wallet.AddToTotalCurrency(250);
        Assert.Equal(0, changes);

        Assert.True(wallet.RemoveFromTotalCurrency(80));
        Assert.Equal(1, changes);
        Assert.Equal(270, wallet.totalCurrency);
        // No frame has run since the 250 were added, so the display still stood at 100 and drops
        // to 20. The 250 remain to be counted up, one a frame, which the 260 frames at the end
        // allow for.
        Assert.Equal(20, wallet.CurrencyUICount);

        // Nothing is stored until the caller saves.
        Assert.Equal(100, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY));
        wallet.SaveTotalCurrency();
        Assert.Equal(270, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY));

        scene.RunFrames(260);
        Assert.Equal(270, wallet.CurrencyUICount);
    }

    /// <summary>
    /// The first price is one more than the wallet holds. The second is negative and, if simply
    /// subtracted, would add money.
    /// </summary>
    [Theory]
    [InlineData(101)]
    [InlineData(-5)]
    public void A_spend_the_wallet_cannot_cover_is_refused_with_a_log_line(int price)
    {
        using var scene = new EconomyScene(StoreWithMoney(100));
        var wallet = Wallet(scene);
        var changes = 0;
        wallet.CurrencyChangedEvent += () => changes++;

        Assert.False(wallet.RemoveFromTotalCurrency(price));

        Assert.Equal(100, wallet.totalCurrency);
        Assert.Equal(0, changes);
        Assert.True(scene.Log.Contains("Wallet: refused to spend"));
    }

    /// <summary>
    /// A negative stored value reads as 0 and one above the limit reads as the limit. The last row
    /// is a valid total, 50 below the limit, so it is read unchanged and without a log line; the
    /// pickup of 100 then has to stop at the limit.
    /// </summary>
    [Theory]
    [InlineData(-50, 0, 10, false, 1f, 10)]
    [InlineData(int.MinValue, 0, 0, false, 1f, 0)]
    [InlineData(int.MaxValue, CurrencySystem.CURRENCY_LIMIT, 100, true, 5f, CurrencySystem.CURRENCY_LIMIT)]
    [InlineData(CurrencySystem.CURRENCY_LIMIT - 50, CurrencySystem.CURRENCY_LIMIT - 50, 100, true, 1f, CurrencySystem.CURRENCY_LIMIT)]
    public void A_damaged_stored_total_reads_safely_and_later_banking_never_wraps_negative(
        int stored, int read, int pickup, bool isWin, float factor, int banked)
    {
        using var scene = new EconomyScene(StoreWithMoney(stored));
        var wallet = Wallet(scene);
        Assert.Equal(read, wallet.totalCurrency);
        // The log line must appear exactly when the value read differs from the stored one.
        Assert.Equal(stored != read, scene.Log.Contains("Wallet: the stored \"Currency\""));

        wallet.CollectCurrency(pickup, Vector3.Zero);
        wallet.SaveCollectedCurrency(isWin, factor);

        Assert.Equal(banked, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY));
    }

    [Fact]
    public void A_fresh_install_starts_with_no_money()
    {
        using var scene = new EconomyScene();
        var wallet = Wallet(scene);
        scene.RunFrames(1);

        Assert.Equal(0, wallet.totalCurrency);
        Assert.Equal("0", wallet.currencyText!.Text);
        // A missing entry is the normal state of a new store and must not be reported as damage.
        Assert.False(scene.Log.Contains("Wallet"));
    }

    [Fact]
    public void Money_particles_play_above_the_pickup_and_go_back_to_the_pool_when_they_end()
    {
        using var scene = new EconomyScene();
        var wallet = Wallet(scene);
        var pool = scene.Fixture.Host.Scene.Create("Money Particles").AddComponent<ObjectPool>();
        pool.poolObject = static () => new SceneObject("Money Particle");
        pool.count = 2;
        // The pool is handed over and given a frame to start before the first pickup asks it for a
        // particle.
        wallet.moneyParticlePool = pool;
        scene.RunFrames(1);

        wallet.CollectCurrency(5, new Vector3(1f, 2f, 30f));
        var playing = FindActiveChild(pool.Transform);
        Assert.NotNull(playing);
        // The particle plays 0.35 above the pickup's height, with the other two coordinates
        // unchanged.
        Assert.Equal(new Vector3(1f, 2.35f, 30f), playing.Transform.Position);

        // Three frames show that the particle is not taken back while it is still active.
        scene.RunFrames(3);
        Assert.True(playing.ActiveSelf);

        // The effect switches itself off when it ends.
        playing.SetActive(false);
        scene.RunFrames(1);
        // The return happens in a frame after the particle has switched itself off: it is under
        // the pool again with its offset cleared.
        Assert.Equal(pool.Transform, playing.Transform.Parent);
        Assert.Equal(Vector3.Zero, playing.Transform.LocalPosition);

        wallet.CollectCurrency(5, Vector3.Zero);
        // The next pickup gets the same particle back, so a returned one really is available
        // again.
        Assert.Same(playing, FindActiveChild(pool.Transform));
    }

    /// <summary>
    /// Looks through direct children only and returns the first active one, or null when none is
    /// playing.
    /// </summary>
    private static SceneObject? FindActiveChild(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.ActiveSelf)
            {
                return parent.GetChild(i).SceneObject;
            }
        }

        return null;
    }
}
