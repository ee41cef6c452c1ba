using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The interface's look in one place: a bright palette, chunky rounded buttons with a solid drop
/// shadow, white display text with a dark outline so it reads over any part of the road, and the
/// helpers the panel templates share. Sizes are canvas units of the 1080 × 1920 reference.
/// </summary>
public static class UiTheme
{
    /// <summary>
    /// Canvas units a full-screen layer reaches past each side of the canvas. A window wider than the
    /// portrait layout gets the layout centred with the 3D scene at its sides; a dimming layer or a banner
    /// must cover those sides too, as they belong to the window, not to the layout.
    /// </summary>
    public const float WINDOW_BLEED = 10000f;

    public static readonly Color Ink = Color.Hex("#1D2B53");
    public static readonly Color InkShadow = Color.Hex("#0E1630");
    public static readonly Color Sky = Color.Hex("#3DA5FF");
    public static readonly Color SkyShadow = Color.Hex("#1F6FC2");
    public static readonly Color Go = Color.Hex("#2ED573");
    public static readonly Color GoShadow = Color.Hex("#16A352");
    public static readonly Color Sun = Color.Hex("#FFD23F");
    public static readonly Color SunShadow = Color.Hex("#D9A400");
    public static readonly Color Flame = Color.Hex("#FF7A1A");
    public static readonly Color FlameShadow = Color.Hex("#C9520A");
    public static readonly Color Alert = Color.Hex("#FF3B5C");
    public static readonly Color Backdrop = Color.Hex("#0E1630B3");
    public static readonly Color TextOutline = Color.Hex("#1D2B53E6");

    public const string ICON_NAME = "Icon";
    public const float BUTTON_FONT_SIZE = 84f;
    public const float SHADOW_DEPTH = 14f;

    /// <summary>A full-parent element with no graphic: a place later systems fill.</summary>
    public static RectTransform Slot(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var slot = Ui.CreateRect(name, parent);
        slot.AnchorMin = anchorMin;
        slot.AnchorMax = anchorMax;
        slot.OffsetMin = offsetMin;
        slot.OffsetMax = offsetMax;
        return slot;
    }

    /// <summary>A panel root that fills the canvas and fades as one.</summary>
    public static CanvasGroup Panel(string name, Transform parent, bool shown)
    {
        var rect = Ui.CreateRect(name, parent).Stretch();
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = shown ? 1f : 0f;
        rect.SceneObject.SetActive(shown);
        return group;
    }

    /// <summary>The dark veil behind result panels; it lets pointer rays through so it never swallows a tap meant for a button.</summary>
    public static Image Veil(Transform parent)
    {
        var veil = Ui.CreateImage("Veil", parent, Backdrop);
        veil.RectTransform.Stretch(-WINDOW_BLEED, 0f, -WINDOW_BLEED, 0f);
        veil.RaycastTarget = false;
        return veil;
    }

    /// <summary>Display text: white, heavy, outlined.</summary>
    public static Label Text(string name, Transform parent, string text, float size, Color? color = null)
    {
        var label = Ui.CreateLabel(name, parent, text, size, color ?? Color.White);
        label.OutlineWidth = MathF.Max(2f, size * 0.06f);
        label.OutlineColor = TextOutline;
        label.ShadowOffset = new Vector2(0f, -size * 0.07f);
        label.ShadowColor = TextOutline;
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = size * 0.5f;
        return label;
    }

    /// <summary>
    /// A chunky pill button with a solid shadow under it and a caption, optionally led by an icon. The
    /// press feedback comes from <see cref="BaseButton"/>.
    /// </summary>
    public static BaseButton PillButton(string name, Transform parent, Vector2 size, Color face, Color shadow, string caption, IconKind icon = IconKind.None)
    {
        var image = Ui.CreateImage(name, parent, face, Sprite.Pill);
        image.RectTransform.SizeDelta = size;
        image.ShadowOffset = new Vector2(0f, -SHADOW_DEPTH);
        image.ShadowColor = shadow;
        image.OutlineWidth = 6f;
        image.OutlineColor = Color.White.WithAlpha(0.35f);
        var button = image.SceneObject.AddComponent<BaseButton>();

        // With an icon, the caption is centred in what is left, with the icon's margin mirrored on the right.
        var margin = 32f;
        if (icon != IconKind.None)
        {
            var iconSize = size.Y * 0.58f;
            var glyph = Ui.CreateImage(ICON_NAME, image.Transform, Color.White, Sprite.FromIcon(icon));
            glyph.RaycastTarget = false;
            glyph.PreserveAspect = true;
            glyph.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2((size.Y * 0.4f) + (iconSize * 0.5f), 2f), new Vector2(iconSize));
            margin = (size.Y * 0.4f) + iconSize;
        }

        var label = Text("Caption", image.Transform, caption, MathF.Min(BUTTON_FONT_SIZE, size.Y * 0.45f));
        label.RectTransform.Stretch(margin, 12f, margin, 12f);
        return button;
    }

    /// <summary>The caption label of a button made by <see cref="PillButton"/> or <see cref="IconButton"/>.</summary>
    public static Label Caption(BaseButton button) =>
        button.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.Name == "Caption");

    /// <summary>A square rounded button holding a large icon and a small caption under it.</summary>
    public static BaseButton IconButton(string name, Transform parent, float size, Color face, Color shadow, IconKind icon, string caption)
    {
        var image = Ui.CreateImage(name, parent, face, Sprite.RoundedRect(size * 0.28f));
        image.RectTransform.SizeDelta = new Vector2(size);
        image.ShadowOffset = new Vector2(0f, -SHADOW_DEPTH * 0.8f);
        image.ShadowColor = shadow;
        image.OutlineWidth = 5f;
        image.OutlineColor = Color.White.WithAlpha(0.35f);
        var button = image.SceneObject.AddComponent<BaseButton>();

        var glyph = Ui.CreateImage(ICON_NAME, image.Transform, Color.White, Sprite.FromIcon(icon));
        glyph.RaycastTarget = false;
        glyph.PreserveAspect = true;
        glyph.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -size * 0.4f), new Vector2(size * 0.56f));

        var label = Text("Caption", image.Transform, caption, size * 0.2f);
        label.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, size * 0.17f), new Vector2(size * 0.9f, size * 0.26f));
        return button;
    }

    /// <summary>A rounded dark chip with a line of text, for labels over the 3D scene.</summary>
    public static Label Chip(string name, Transform parent, Vector2 size, string text, float fontSize, out Image background)
    {
        background = Ui.CreateImage(name, parent, Ink.WithAlpha(0.82f), Sprite.Pill);
        background.RectTransform.SizeDelta = size;
        background.RaycastTarget = false;
        background.ShadowOffset = new Vector2(0f, -8f);
        background.ShadowColor = InkShadow.WithAlpha(0.6f);
        var label = Text("Text", background.Transform, text, fontSize);
        label.RectTransform.Stretch(28f, 8f, 28f, 8f);
        return label;
    }
}
