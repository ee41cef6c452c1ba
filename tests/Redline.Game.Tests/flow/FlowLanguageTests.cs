/*
 * Plays the game in Chinese and collects the runs of Latin letters found in the labels it draws.
 * One test lets autoplay drive a whole level and reads the labels after each frame once the
 * language is switched; the other clicks through the shop's tabs with the test's own pointer. Both
 * take their labels from VisibleTexts, strip markup with Tag and search with EnglishWord. Findings
 * go into a sorted set, so a word that stays up for many frames is reported once.
 */
using System.Text.RegularExpressions;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Flow;

/// <summary>Switched to Chinese on the title screen, the game shows no English word on any screen of a run.</summary>
public sealed partial class FlowLanguageTests
{
    // Two rows of gates that together take more than the starting speed of 100: the run is lost.
    private const string CRASH_LEVEL = """
        {
          "road": { "points": [[0, 0, 0], [0, 0, 120], [0, 0, 240]] },
          "objects": [
            { "type": "gate", "id": "a", "distance": 40, "lane": "left", "operator": "Minus", "value": 60, "pair": "b" },
            { "type": "gate", "id": "b", "distance": 40, "lane": "right", "operator": "Minus", "value": 70, "pair": "a" },
            { "type": "gate", "id": "c", "distance": 60, "lane": "left", "operator": "Minus", "value": 60, "pair": "d" },
            { "type": "gate", "id": "d", "distance": 60, "lane": "right", "operator": "Minus", "value": 70, "pair": "c" }
          ]
        }
        """;

    /// <summary>
    /// The first case plays the game's own level 1 to a win. The second plays CRASH_LEVEL, where
    /// even the milder gates take 60 + 60 = 120 from a speed of 100.
    /// </summary>
    [Theory]
    [InlineData(false, "title game win")]
    [InlineData(true, "title game lose")]
    public void After_switching_to_Chinese_no_screen_shows_an_English_word(bool lose, string screens)
    {
        using var f = new FlowFixture(
            lose ? FlowFixture.LevelsFolderWith(CRASH_LEVEL) : null,
            new AutoplayOptions { FirstLevel = 1, LastLevel = 1, MaxRuns = 1, Output = TextWriter.Null });
        var english = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var switched = false;

        f.RunUntil(() => f.World.QuitRequested, 180f, "the end of the driven level", () =>
        {
            // There is no interface to read until a scene holding a UIManager is live.
            if (UIManager.Instance is not { } ui)
            {
                return;
            }

            // The switch waits until the title is fully faded in, and this frame is not read:
            // labels are checked from the next one on, after the game has stepped once in the new
            // language.
            if (!switched && FlowFixture.IsShown(ui.panels.startPanel))
            {
                GameContext.For(f.World).Localisation!.CurrentLanguage = LocalisationTable.Chinese;
                switched = true;
                return;
            }

            // Frames between panels, when none is fully shown, belong to no screen and are
            // skipped.
            if (!switched || Screen(ui) is not { } screen)
            {
                return;
            }

            seen.Add(screen);
            foreach (var text in VisibleTexts(f))
            {
                // Markup goes first, or a label such as "<color=red>12</color>" would count
                // "color" and "red" as English.
                foreach (Match word in EnglishWord().Matches(Tag().Replace(text, "")))
                {
                    english.Add($"{screen}: \"{word.Value}\" in \"{text}\"");
                }
            }
        });

        // Both sides are sorted, so the order of screens is free but the set must match: a run
        // that never reached a panel fails here instead of passing unread.
        Assert.Equal(screens.Split(' ').Order(), seen.Order());
        Assert.True(english.Count == 0, "English left on screen:\n" + string.Join('\n', english));
    }

    [Fact]
    public void In_Chinese_no_tab_of_the_shop_shows_an_English_word_and_every_pack_and_trail_is_named_in_Chinese()
    {
        // No autoplay options are given, so no driver runs and the clicks below reach the game
        // through the test's pointer.
        using var f = new FlowFixture(null, null, 1, static _ => { });
        f.RunUntil(() => UIManager.Instance?.shopButton is { IsActiveAndEnabled: true } && f.Game?.levelContents is not null, 10f, "the menu");
        GameContext.For(f.World).Localisation!.CurrentLanguage = LocalisationTable.Chinese;
        f.RunSeconds(1f);
        f.Click(UIManager.Instance!.shopButton!);
        f.RunUntil(() => ShopSystem.ShopManager.Instance is not null && f.ActiveScene == UIManager.SHOP_SCENE, 5f, "the shop");
        var shop = ShopSystem.ShopManager.Instance!;
        var english = new SortedSet<string>(StringComparer.Ordinal);
        // Gives the tab 1.5 s of frames before reading it, then files each word found under the
        // tab's name.
        void Look(string tab)
        {
            f.RunSeconds(1.5f);
            foreach (var text in VisibleTexts(f))
            {
                foreach (Match word in EnglishWord().Matches(Tag().Replace(text, "")))
                {
                    english.Add($"{tab}: \"{word.Value}\" in \"{text}\"");
                }
            }
        }

        // The shop opens on the cars, so only the other two tabs need a click.
        Look("cars");
        f.Click(shop.boostPanelButton!);
        Look("boosts");
        f.Click(shop.trailPanelButton!);
        Look("trails");

        // Cards on a page out of view too: every pack of the content files and every trail of the table.
        var names = shop.ShopContents.CarsCardManager!.carsCards.Select(c => c.Transform.Find("Name")!.SceneObject.GetComponent<Label>()!.Text)
            .Concat(shop.ShopContents.TrailCardManager!.trailCards.Select(c => c.Transform.Find("Name")!.SceneObject.GetComponent<Label>()!.Text))
            .ToList();
        // The count is checked first because Assert.All also passes on an empty or incomplete
        // list.
        Assert.Equal(VehicleBundleManager.Packages.Count + ShopTrails.All.Count, names.Count);
        Assert.All(names, name => Assert.DoesNotMatch(EnglishWord(), name));
        Assert.True(english.Count == 0, "English left on screen:\n" + string.Join('\n', english));
    }

    /// <summary>
    /// Names the first panel that is fully shown, or null while none has an alpha above 0.99.
    /// </summary>
    private static string? Screen(UIManager ui)
    {
        var panels = ui.panels;
        return FlowFixture.IsShown(panels.startPanel) ? "title"
            : FlowFixture.IsShown(panels.gamePlayPanel) ? "game"
            : FlowFixture.IsShown(panels.winPanel) ? "win"
            : FlowFixture.IsShown(panels.losePanel) ? "lose"
            : null;
    }

    /// <summary>The text of every label drawn this frame: the interface's, the world-space ones and the labels standing in the scene.</summary>
    private static IEnumerable<string> VisibleTexts(FlowFixture f)
    {
        var ui = UiSystem.For(f.World);
        ui.Refresh(f.Input.ScreenSize);
        foreach (var canvas in ui.Canvases)
        {
            // A label outside any LeaderboardUser is compared with null and so kept; within one,
            // only the nameText label is dropped and the row's other labels are still read.
            foreach (var item in canvas.DrawItems)
            {
                // Opponents on the leaderboard are named from a pool of names, written as they are.
                if (item.Graphic is Label label && item.Alpha > 0.01f && label.Color.A > 0.01f && label.GetComponentInParent<LeaderboardUser>()?.nameText != label)
                {
                    yield return label.Text;
                }
            }
        }

        var labels = new List<TextLabel3D>();
        f.World.FindObjectsOfType(labels);
        foreach (var label in labels)
        {
            if (label.IsActiveAndEnabled)
            {
                yield return label.Text;
            }
        }
    }

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();

    /// <summary>
    /// Two letters are the minimum, so "x2" passes while "LV 2" is caught.
    /// </summary>
    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex EnglishWord();
}
