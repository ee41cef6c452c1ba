/*
 * Builds the reward bar once and hands back the component that works it. Create makes a root, lays
 * five coloured zones side by side in the bar from three parallel tables, and puts the arrow above
 * them. It then adds NeedleAnimator and CurrencyMultiplier to the root and binds the latter to the
 * arrow and the bar's width.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The reward needle: a bar of five zones (×2, ×3, ×5, ×3, ×2, sized to the needle's timing) with an arrow
/// that swings across it.
/// </summary>
public static class CurrencyMultiplierTemplate
{
    public static readonly Vector2 BAR_SIZE = new(860f, 120f);

    /// <summary>
    /// Right edges as fractions of the bar, ascending and ending at 1. The texts and colours are
    /// read by the same index, so the three arrays must keep equal lengths.
    /// </summary>
    private static readonly float[] ZoneEnds = [0.25f, 0.42f, 0.58f, 0.75f, 1f];
    private static readonly string[] ZoneTexts = ["x2", "x3", "x5", "x3", "x2"];
    private static readonly Color[] ZoneColors =
    [
        new(0.22f, 0.62f, 0.95f),
        new(0.35f, 0.8f, 0.35f),
        new(1f, 0.62f, 0.1f),
        new(0.35f, 0.8f, 0.35f),
        new(0.22f, 0.62f, 0.95f),
    ];

    public static CurrencyMultiplier Create(Transform parent)
    {
        var root = Ui.CreateRect("Currency Multiplier", parent);
        // The extra 90 units of height leave room for the arrow above the 120-unit bar, which sits
        // on the root's bottom edge.
        root.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -660f), BAR_SIZE + new Vector2(0f, 90f));

        var bar = Ui.CreateImage("Bar", root.Transform, new Color(0.06f, 0.08f, 0.2f), Sprite.Pill);
        bar.RaycastTarget = false;
        bar.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, BAR_SIZE.Y * 0.5f), BAR_SIZE);

        var start = 0f;
        for (var i = 0; i < ZoneEnds.Length; i++)
        {
            var zone = Ui.CreateImage(ZoneTexts[i], bar.Transform, ZoneColors[i], Sprite.RoundedRect(20f));
            zone.RaycastTarget = false;
            var zoneRect = zone.RectTransform;
            // Each zone starts where the last ended: the second spans 0.25 to 0.42, or 146.2 of
            // 860 units, less 4 at each side.
            zoneRect.AnchorMin = new Vector2(start, 0f);
            zoneRect.AnchorMax = new Vector2(ZoneEnds[i], 1f);
            zoneRect.OffsetMin = new Vector2(4f, 8f);
            zoneRect.OffsetMax = new Vector2(-4f, -8f);
            var text = Ui.CreateLabel("Text", zone.Transform, ZoneTexts[i], 52f, Color.White);
            text.RectTransform.Stretch();
            text.Wrap = false;
            text.AutoSize = true;
            text.UseRichText = false;
            start = ZoneEnds[i];
        }

        var handle = Ui.CreateImage("Handle", root.Transform, Color.White, Sprite.FromIcon(IconKind.ArrowDown));
        handle.RaycastTarget = false;
        handle.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(80f, 80f));

        root.SceneObject.AddComponent<NeedleAnimator>();
        var multiplier = root.SceneObject.AddComponent<CurrencyMultiplier>();
        multiplier.Bind(handle.RectTransform, BAR_SIZE.X);
        return multiplier;
    }
}
