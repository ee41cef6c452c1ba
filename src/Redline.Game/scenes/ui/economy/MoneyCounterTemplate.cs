/*
 * Builds the money pill and wires it to the wallet passed in. Create places the holder, icon and
 * count, then writes the three into the wallet's fields, so a second call with the same wallet
 * points it at the newer display.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>The in-game money display: a dark pill at the top right with the coin icon and the count.</summary>
public static class MoneyCounterTemplate
{
    public static readonly Vector2 SIZE = new(340f, 104f);
    public static readonly Color BACKGROUND = new(0.05f, 0.07f, 0.16f, 0.55f);

    /// <summary>Builds the display under <paramref name="parent"/> and points <paramref name="wallet"/> at its parts.</summary>
    public static SceneObject Create(Transform parent, CurrencySystem wallet)
    {
        var holder = Ui.CreateImage("Money Counter", parent, BACKGROUND, Sprite.Pill);
        holder.RaycastTarget = false;
        var holderRect = holder.RectTransform;
        // With the pivot in the top-right corner, the offset places that corner 36 units in and
        // 150 down, and a larger SIZE grows left and down.
        holderRect.Pivot = Vector2.One;
        holderRect.Anchor(Vector2.One, new Vector2(-36f, -150f), SIZE);

        var icon = Ui.CreateImage("Money Icon", holder.Transform, Color.White, Sprite.FromIcon(IconKind.Coin));
        icon.RaycastTarget = false;
        icon.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(88f, 88f));

        var count = Ui.CreateLabel("Money Text", holder.Transform, "0", 64f, Color.White);
        // The left inset clears the coin, which spans 8 to 96 units.
        count.RectTransform.Stretch(104f, 6f, 28f, 6f);
        count.Alignment = UiAlignment.MiddleRight;
        count.Wrap = false;
        count.AutoSize = true;
        count.UseRichText = false;
        count.ShadowOffset = new Vector2(0f, -4f);
        count.ShadowColor = new Color(0f, 0f, 0f, 0.45f);

        // The wallet gets the holder and icon as scene objects, but the count as a label.
        wallet.currencyUIHolder = holder.SceneObject;
        wallet.currencyUIImage = icon.SceneObject;
        wallet.currencyText = count;
        return holder.SceneObject;
    }
}
