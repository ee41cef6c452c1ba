/*
 * Builds the chest reward panel hidden and returns its `MoneyChestRewardPanel` component. The
 * pictures come first, back to front, then the amount row and the button, because the component is
 * bound to those finished parts at the end. Decorative images have `RaycastTarget` off, which
 * leaves presses to the collect button.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.UI;

/// <summary>
/// The money chest panel: a dark veil, a sunburst shine behind a big golden chest, the "+amount" with a coin
/// on a rounded chip under it, and a green collect button. Laid out in the portrait reference canvas.
/// </summary>
public static class MoneyChestRewardPanelTemplate
{
    public const string COLLECT_CAPTION = "COLLECT";

    public static MoneyChestRewardPanel Create(Transform parent, CurrencyAnimationController? flight, CurrencySystem? wallet)
    {
        var group = UiTheme.Panel("Money chest panel", parent, shown: false);
        var root = group.Transform;
        UiTheme.Veil(root);

        var shine = Ui.CreateImage("Shine", root, UiTheme.Sun.WithAlpha(0.35f), Sprite.FromIcon(IconKind.Star));
        shine.RaycastTarget = false;
        // Shares its anchor with the chest below, so the two stay concentric; at 900 against 520
        // the shine shows 190 units beyond the chest on each side.
        shine.RectTransform.Anchor(new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(900f));

        var chest = Ui.CreateImage("Chest", root, UiTheme.Sun, Sprite.FromIcon(IconKind.Chest));
        chest.RaycastTarget = false;
        chest.RectTransform.Anchor(new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(520f));

        var amountRect = Ui.CreateRect("Amount", root);
        amountRect.Anchor(new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(560f, 150f));
        // One group over chip, coin and text lets the panel fade the whole row through a single
        // alpha.
        var amountGroup = amountRect.SceneObject.AddComponent<CanvasGroup>();
        var chip = Ui.CreateImage("Chip", amountRect.Transform, UiTheme.Ink.WithAlpha(0.85f), Sprite.Pill);
        chip.RaycastTarget = false;
        chip.RectTransform.Stretch();
        var coin = Ui.CreateImage("Coin", amountRect.Transform, UiTheme.Sun, Sprite.FromIcon(IconKind.Coin));
        coin.RaycastTarget = false;
        coin.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(100f));
        var amount = UiTheme.Text("Amount text", amountRect.Transform, "", 96f, UiTheme.Sun);
        // The left inset of 150 clears the coin, which is centred 90 from the edge and 100 wide,
        // so it ends at 140.
        amount.RectTransform.Stretch(150f, 10f, 30f, 10f);

        var collect = UiTheme.PillButton("Collect", root, new Vector2(560f, 170f), UiTheme.Go, UiTheme.GoShadow, COLLECT_CAPTION);
        collect.RectTransform.Anchor(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(560f, 170f));

        var panel = group.SceneObject.AddComponent<MoneyChestRewardPanel>();
        panel.Bind(shine.SceneObject, chest, amountGroup, amount, collect);
        // Flight and wallet may be null and are passed on as they are.
        panel.currencyAnimationController = flight;
        panel.currencySystem = wallet;
        return panel;
    }
}
