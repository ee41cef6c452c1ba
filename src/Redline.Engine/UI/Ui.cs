using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;

namespace Redline.Engine.UI;

/// <summary>Shorthands for scene builders that assemble interface trees in code.</summary>
public static class Ui
{
    /// <summary>A detached canvas root; add it to a scene to make it live.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay)
    {
        var obj = new SceneObject(name);
        RectTransform.Require(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.RenderMode = mode;
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>.</summary>
    public static RectTransform CreateRect(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        var rect = RectTransform.Require(obj);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return rect;
    }

    public static Image CreateImage(string name, Transform parent, Color color, Sprite? sprite = null)
    {
        var image = CreateRect(name, parent).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Label CreateLabel(string name, Transform parent, string text, float fontSize, Color color)
    {
        var label = CreateRect(name, parent).SceneObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Text = text;
        return label;
    }

    /// <summary>A button on a rounded image, with a caption label stretched over it.</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 size, Color color, string caption, float fontSize = 56f)
    {
        var image = CreateImage(name, parent, color, Sprite.RoundedRect(MathF.Min(size.X, size.Y) * 0.3f));
        image.RectTransform.SizeDelta = size;
        var button = image.SceneObject.AddComponent<Button>();
        var label = CreateLabel("Caption", image.Transform, caption, fontSize, Color.White);
        label.RectTransform.Stretch(16, 8, 16, 8);
        label.AutoSize = true;
        label.Wrap = false;
        return button;
    }
}
