/*
 * Lets autoplay win level 5 and watches, after each frame, for the shop opening before the win
 * panel. What the shop was opened with is captured during the run and checked afterwards, together
 * with the analytics event for its closing and the driver's report.
 */
using System.Text.Json.Nodes;
using ShopSystem;

namespace Redline.Game.Tests.Flow;

/// <summary>The pack progress popup between the finish and the win panel opening the shop, played through by autoplay.</summary>
public sealed class FlowPackShopTests
{
    private const int SPORT_CARS = 1;

    [Fact]
    public void The_win_that_completes_a_pack_opens_the_shop_on_that_pack_and_autoplay_leaves_it_for_the_win_panel()
    {
        var output = new StringWriter();
        using var f = new FlowFixture(autoplay: new AutoplayOptions { FirstLevel = 5, LastLevel = 5, MaxRuns = 1, Output = output });
        ShopOptions? opened = null;
        int? focused = null;
        var winPanelWhileShopOpen = false;
        f.RunUntil(
            () => f.World.QuitRequested,
            seconds: 240f,
            "the end of autoplay",
            () =>
            {
                if (ShopManager.Instance is { } shop)
                {
                    // The first values seen are kept. The card manager or its current card may
                    // still be null when the shop appears, so the focus is tried again on later
                    // frames.
                    opened ??= UIManager.Instance!.ShopOptions;
                    focused ??= shop.ShopContents.CarsCardManager?.currentCarsCard?.CardID;
                    // Any alpha above zero counts, so even one frame of the panel fading in behind
                    // the shop is remembered.
                    winPanelWhileShopOpen |= UIManager.Instance!.panels.winPanel is { IsActiveAndEnabled: true, Alpha: > 0f };
                }
            });

        Assert.NotNull(opened);
        Assert.Equal((true, false, SPORT_CARS), (opened.showPacks, opened.unlockPack, opened.packInfo?.id));
        Assert.Equal(SPORT_CARS, focused);
        Assert.False(winPanelWhileShopOpen, "the win panel waits for the shop");
        // Exactly one closing event is expected, and its parameter is compared as the text
        // "False": autoplay left without buying.
        Assert.Equal("False", Assert.Single(GameContext.Current.Analytics.GetRecent(), e => e.Name == ShopManager.CLOSED_SHOP_EVENT).Parameter(ShopManager.BOUGHT_SOMETHING_PARAM));

        var run = JsonNode.Parse(Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)))!.AsObject();
        Assert.Equal((5, "win"), ((int)run["level"]!, (string)run["result"]!));
        Assert.Equal(6, GameContext.Current.Store.GetInt(LevelManager.LEVEL_CURRENT_KEY, 0));
    }
}
