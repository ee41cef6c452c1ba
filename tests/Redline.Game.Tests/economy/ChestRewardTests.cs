/*
 * Checks the chest panel that pays out the podium reward at the end of a run. A test sets the
 * reward as a remote value, builds a wallet and the panel, calls Show, and then either presses
 * collect or waits for the panel to collect by itself. The money passes through the wallet into
 * the store, and the panel closes and calls back once that is done. Callbacks, stored total and
 * wallet total are compared together so that a double payment shows up in at least one of them.
 */
using Redline.Engine.UI;

namespace Redline.Game.Tests.Economy;

public sealed class ChestRewardTests
{
    private const int START_MONEY = 120;
    private const int REWARD = 400;

    /// <summary>
    /// A negative time means nobody presses and the panel has to collect on its own.
    /// </summary>
    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(0.7f, true)]
    [InlineData(-1f, false)]
    public void The_chest_pays_the_podium_reward_once_by_press_or_after_two_seconds(float pressAfter, bool pressAgain)
    {
        using var scene = new EconomyScene(remote: ("podium_reward", REWARD.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        scene.Store.SetInt(CurrencySystem.CURRENCY_KEY, START_MONEY);
        var wallet = scene.Fixture.Host.Scene.Create("Wallet").AddComponent<CurrencySystem>();
        // Init comes after the store has been filled, so the wallet starts from 120 and the final
        // total is 120 + 400 = 520.
        wallet.Init();
        var from = Ui.CreateImage("Reward", scene.Canvas.Transform, Redline.Engine.Rendering.Color.White);
        var to = Ui.CreateImage("Money icon", scene.Canvas.Transform, Redline.Engine.Rendering.Color.White);
        var flight = CoinFlightTemplate.Create("Chest coins", scene.Canvas.Transform, from, to, wallet);
        var panel = MoneyChestRewardPanelTemplate.Create(scene.Canvas.Transform, flight, wallet);
        var button = panel.SceneObject.GetComponentsInChildren<Button>(true).Single();
        var amount = panel.SceneObject.GetComponentsInChildren<Label>(true).Single(l => l.Name == "Amount text");
        scene.RunFrames(1);

        int collects = 0, closes = 0;
        panel.OnCollect = () => collects++;
        panel.Show(() => closes++);
        Assert.Equal("+400", amount.Text);
        // The button is locked right after Show and has opened by 0.7 s.
        Assert.False(button.Interactable);

        if (pressAfter >= 0f)
        {
            scene.RunSeconds(pressAfter);
            Assert.True(button.Interactable);
            panel.OnCollectClick();
            Assert.False(button.Interactable);
            if (pressAgain)
            {
                // Calls the handler directly, so the locked button does not stop it: the panel
                // itself must ignore a second collect.
                panel.OnCollectClick();
            }
        }
        else
        {
            // Checks on both sides of the two seconds: not collected at 1.9 s, collected at 2.1 s.
            scene.RunSeconds(1.9f);
            Assert.False(panel.IsCollected);
            scene.RunSeconds(0.2f);
            Assert.True(panel.IsCollected);
        }

        // Long enough for the coins to land, the money to be stored and the panel to close.
        scene.RunSeconds(6f);
        Assert.Equal((1, 1), (collects, closes));
        Assert.Equal(START_MONEY + REWARD, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY));
        Assert.Equal(START_MONEY + REWARD, wallet.totalCurrency);
        Assert.False(panel.SceneObject.ActiveSelf);
        var recorder = GameContext.Current.HapticsRecorder;
        // Searches all recorded haptics, since other kinds may have been recorded around the tap.
        Assert.Contains(Enumerable.Range(0, recorder.Count), i => recorder[i].Kind == HapticKind.MediumTap);

        // The flight serves others afterwards; the closed panel no longer reacts to it.
        flight.PlayAnimation();
        scene.RunSeconds(6f);
        Assert.Equal((1, 1), (collects, closes));
    }

    [Fact]
    public void Showing_again_resets_the_chest_and_pays_again()
    {
        using var scene = new EconomyScene(remote: ("podium_reward", "50"));
        var wallet = scene.Fixture.Host.Scene.Create("Wallet").AddComponent<CurrencySystem>();
        wallet.Init();
        // With no coin flight the panel must still pay and close, and the null passed to Show
        // below means it has nobody to call back.
        var panel = MoneyChestRewardPanelTemplate.Create(scene.Canvas.Transform, null, wallet);
        scene.RunFrames(1);
        for (var i = 1; i <= 2; i++)
        {
            panel.Show(null);
            scene.RunSeconds(3f);
            // Three seconds cover the automatic collect. The store must read 50 after the first
            // round and 100 after the second, so a collected state left over from round one would
            // fail here.
            Assert.Equal(50 * i, scene.Store.GetInt(CurrencySystem.CURRENCY_KEY));
            Assert.False(panel.SceneObject.ActiveSelf);
        }
    }
}
