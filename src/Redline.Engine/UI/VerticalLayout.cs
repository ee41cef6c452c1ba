using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>
/// Stacks the active children of its object from the top, <see cref="Spacing"/> apart inside
/// <see cref="Padding"/>. Children are anchored to the top-left and given their positions (and, when
/// controlled, their sizes) whenever the canvas refreshes; <see cref="ChildAlignment"/> places children
/// that keep their own width, and the block as a whole when it is shorter than the rect.
/// With <see cref="FitHeightToContent"/> the object's own height follows its content (a scrolling list).
/// </summary>
public sealed class VerticalLayout : UiBehaviour, ILayoutController
{
    public float Spacing { get; set; }

    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperCenter;

    /// <summary>Children take the inner width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Children share the inner height equally.</summary>
    public bool ControlChildHeight { get; set; }

    /// <summary>Resize this object's height to its children plus padding.</summary>
    public bool FitHeightToContent { get; set; }

    public void ApplyLayout(RectTransform rect)
    {
        var transform = rect.Transform;
        var count = 0;
        var total = 0f;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (ChildRect(transform, i) is { } child)
            {
                count++;
                total += child.Rect.Height;
            }
        }

        var padding = Padding;
        var spacingTotal = Spacing * Math.Max(0, count - 1);
        var own = rect.Rect;
        var innerHeight = own.Height - padding.Top - padding.Bottom;
        var share = count > 0 ? MathF.Max(0f, (innerHeight - spacingTotal) / count) : 0f;
        if (ControlChildHeight)
        {
            total = share * count;
        }

        total += spacingTotal;
        if (FitHeightToContent && !ControlChildHeight)
        {
            var wanted = total + padding.Top + padding.Bottom;
            if (MathF.Abs(wanted - own.Height) > 1e-3f)
            {
                rect.SizeDelta += new Vector2(0f, wanted - own.Height);
                own = rect.Rect;
                innerHeight = own.Height - padding.Top - padding.Bottom;
            }
        }

        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var innerWidth = own.Width - padding.Left - padding.Right;
        var y = padding.Top + (row * 0.5f * MathF.Max(0f, innerHeight - total));
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (ChildRect(transform, i) is not { } child)
            {
                continue;
            }

            // Read the child's current size before re-anchoring it, so a stretched child keeps its width.
            var size = child.Rect.Size;
            var width = ControlChildWidth ? innerWidth : size.X;
            var height = ControlChildHeight ? share : size.Y;
            var x = padding.Left + (column * 0.5f * (innerWidth - width));
            var pivot = child.Pivot;
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = new Vector2(width, height);
            child.AnchoredPosition = new Vector2(x + (pivot.X * width), -(y + ((1f - pivot.Y) * height)));
            y += height + Spacing;
        }
    }

    private static RectTransform? ChildRect(Core.Transform transform, int index)
    {
        var obj = transform.GetChild(index).SceneObject;
        return obj.ActiveSelf ? obj.GetComponent<RectTransform>() : null;
    }
}
