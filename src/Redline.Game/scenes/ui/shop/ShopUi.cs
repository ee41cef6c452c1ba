using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using ShopSystem;

/// <summary>The pieces the shop's tabs share: the card face, markers, chips, a paged strip with its dots.</summary>
public static class ShopUi
{
    public static readonly Color CardRest = Color.Hex("#2A3B70");
    public static readonly Color CardTapped = UiTheme.Sky;

    /// <summary>A card: a rounded face that takes taps (and lets drags through to the strip under it).</summary>
    public static Button Card(string name, Transform parent, Vector2 size, out Image face)
    {
        face = Ui.CreateImage(name, parent, CardRest, Sprite.RoundedRect(36f));
        face.RectTransform.SizeDelta = size;
        face.OutlineWidth = 5f;
        face.OutlineColor = Color.White.WithAlpha(0.3f);
        face.ShadowOffset = new Vector2(0f, -10f);
        face.ShadowColor = UiTheme.InkShadow.WithAlpha(0.7f);
        var button = face.SceneObject.AddComponent<Button>();
        button.Transition = ButtonTransition.None;
        return button;
    }

    /// <summary>An icon that ignores the pointer, anchored at a point of its parent.</summary>
    public static Image Icon(string name, Transform parent, IconKind icon, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var image = Ui.CreateImage(name, parent, color, Sprite.FromIcon(icon));
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Anchor(anchor, position, new Vector2(size));
        return image;
    }

    /// <summary>A round badge with an icon, for the lock and "equipped" marks in a card's corner.</summary>
    public static SceneObject Badge(string name, Transform parent, IconKind icon, Color color)
    {
        var badge = Ui.CreateImage(name, parent, color, Sprite.Ellipse);
        badge.RaycastTarget = false;
        badge.OutlineWidth = 5f;
        badge.OutlineColor = Color.White;
        badge.RectTransform.Anchor(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(84f));
        Icon("Icon", badge.Transform, icon, Color.White, new Vector2(0.5f), Vector2.Zero, 52f);
        return badge.SceneObject;
    }

    /// <summary>A chip with a line of text at a point above the bottom of the screen, hidden until asked for.</summary>
    public static SceneObject Indication(string name, Transform parent, string key, string text, Color color, float y)
    {
        var label = UiTheme.Chip(name, parent, new Vector2(560f, 140f), text, 64f, out var chip);
        label.Color = color;
        LocalisedLabel.On(label, key);
        chip.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, y), chip.RectTransform.SizeDelta);
        chip.SceneObject.SetActive(false);
        return chip.SceneObject;
    }

    /// <summary>A pill button whose caption shows the phrase of <paramref name="key"/>.</summary>
    public static BaseButton Pill(string name, Transform parent, Color face, Color shadow, string key, string caption, IconKind icon, float y)
    {
        var button = UiTheme.PillButton(name, parent, new Vector2(560f, 160f), face, shadow, caption, icon);
        button.RectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, y), button.RectTransform.SizeDelta);
        if (key.Length > 0)
        {
            LocalisedLabel.On(UiTheme.Caption(button), key);
        }

        button.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>A price line: the coin and the number.</summary>
    public static Label Price(Transform parent, int price, Vector2 anchor, Vector2 position, float size)
    {
        var holder = Ui.CreateRect("Price", parent).Anchor(anchor, position, new Vector2(size * 4.2f, size * 1.3f));
        Icon("Coin", holder.Transform, IconKind.Coin, Color.White, new Vector2(0f, 0.5f), new Vector2(size * 0.6f, 0f), size);
        var label = UiTheme.Text("Amount", holder.Transform, price.ToString(System.Globalization.CultureInfo.InvariantCulture), size * 0.9f, UiTheme.Sun);
        label.RectTransform.Stretch(size * 1.3f, 0f, 0f, 0f);
        label.Alignment = UiAlignment.MiddleLeft;
        return label;
    }

    /// <summary>
    /// A horizontal strip of pages that snap, in a clipped window with a transparent face so a drag anywhere on it
    /// turns the page, and dots under it that show the page and turn to theirs when tapped.
    /// </summary>
    public static PagedScrollView Pages(string name, Transform parent, float bottom, float height, int pageCount, out List<RectTransform> pages, out Pagination pagination)
    {
        var window = Ui.CreateImage(name, parent, Color.Clear);
        window.RectTransform.AnchorMin = Vector2.Zero;
        window.RectTransform.AnchorMax = new Vector2(1f, 0f);
        window.RectTransform.Pivot = new Vector2(0.5f, 0f);
        window.RectTransform.OffsetMin = new Vector2(30f, bottom);
        window.RectTransform.OffsetMax = new Vector2(-30f, bottom + height);
        window.SceneObject.AddComponent<Mask>();
        var view = window.SceneObject.AddComponent<PagedScrollView>();
        view.PageSpacing = 60f;
        var content = Ui.CreateRect("Content", window.Transform);
        view.Content = content;
        pages = [];
        for (var i = 0; i < pageCount; i++)
        {
            pages.Add(Ui.CreateRect("Page " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), content.Transform));
        }

        pagination = window.SceneObject.AddComponent<Pagination>();
        pagination.scrollView = view;
        var dots = Ui.CreateRect("Dots", parent).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, bottom - 45f), new Vector2(pageCount * 90f, 60f));
        for (var i = 0; i < pageCount; i++)
        {
            var dot = Ui.CreateImage("Dot", dots.Transform, pagination.deActiveColor, Sprite.Ellipse);
            dot.RectTransform.Anchor(new Vector2(0f, 0.5f), new Vector2(45f + (i * 90f), 0f), new Vector2(44f));
            dot.SceneObject.AddComponent<Button>().Transition = ButtonTransition.None;
            pagination.paginationImages.Add(dot);
        }

        return view;
    }

    /// <summary>Where card <paramref name="index"/> of a page sits when the page holds <paramref name="columns"/> a row.</summary>
    public static Vector2 GridPosition(int index, int columns, Vector2 cell, float pageWidth, float pageHeight)
    {
        var row = index / columns;
        var column = index % columns;
        var rows = 2;
        var x = ((pageWidth - (columns * cell.X)) / 2f) + ((column + 0.5f) * cell.X) - (pageWidth / 2f);
        var y = (pageHeight / 2f) - ((pageHeight - (rows * cell.Y)) / 2f) - ((row + 0.5f) * cell.Y);
        return new Vector2(x, y);
    }
}
