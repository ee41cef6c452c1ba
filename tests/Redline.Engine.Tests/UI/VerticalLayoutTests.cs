/*
 * Checks how a vertical layout stacks its children, sizes them and, when asked, fits its own
 * height to them. Each test builds a list under a UiScene canvas, lets a layout pass run, and
 * compares the children's canvas bounds with hand-computed edges. One test keeps the children's
 * heights and varies the alignment; the other has the layout divide the height and adds a child
 * later.
 */
using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class VerticalLayoutTests
{
    [Theory]
    [InlineData(UiAlignment.UpperCenter, false, 1500f)]
    [InlineData(UiAlignment.MiddleCenter, false, 1500f - 460f)]
    [InlineData(UiAlignment.LowerCenter, false, 1500f - 920f)]
    [InlineData(UiAlignment.LowerCenter, true, 1500f)]
    public void Children_stack_from_the_top_with_spacing_and_padding(UiAlignment alignment, bool fit, float firstTop)
    {
        var ui = new UiScene();
        var list = Ui.CreateRect("list", ui.Canvas.Transform);
        // The pivot is on the top edge, so when the list shrinks to its content the top stays at
        // 1520 and the first row still starts at 1500.
        list.Pivot = new Vector2(0.5f, 1f);
        list.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 1520), new Vector2(600, 1200));
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10;
        // The arguments run left, right, top, bottom, as the checks show: rows start 30 in from
        // the left, lose 30 + 50 of width, and start 20 below the top.
        layout.Padding = new UiPadding(30, 50, 20, 10);
        layout.ChildAlignment = alignment;
        layout.FitHeightToContent = fit;
        var heights = new[] { 100f, 50f, 80f };
        var rows = new RectTransform[heights.Length];
        for (var i = 0; i < heights.Length; i++)
        {
            rows[i] = Ui.CreateImage($"row{i}", list.Transform, Color.White).RectTransform;
            rows[i].SizeDelta = new Vector2(10, heights[i]);
        }

        // An inactive child must take no space; if counted, it would add 500 and another gap of 10
        // to the block.
        var hidden = Ui.CreateRect("hidden", list.Transform);
        hidden.SizeDelta = new Vector2(10, 500);
        hidden.SceneObject.SetActive(false);

        ui.Refresh();

        // The list's top is at 1520 less 20 padding; the block is 100 + 50 + 80 + 2 × 10 = 250 tall in an
        // inner height of 1170, leaving 920 to place by the alignment unless the list fits its content.
        var top = firstTop;
        foreach (var (row, height) in rows.Zip(heights))
        {
            var bounds = row.CanvasBounds;
            Assert.Equal(top, bounds.YMax, 2);
            Assert.Equal(height, bounds.Height, 2);
            Assert.Equal(240f + 30f, bounds.XMin, 2);
            // The rows asked for a width of 10, but the layout stretches them to the inner width
            // of 520.
            Assert.Equal(600f - 80f, bounds.Width, 2);
            top -= height + 10f;
        }

        // Fitted height is the block plus the vertical padding: 250 + 20 + 10 = 280.
        Assert.Equal(fit ? 280f : 1200f, list.Rect.Height, 2);
    }

    [Fact]
    public void Controlled_heights_share_the_inner_height_and_a_new_child_is_placed_on_demand()
    {
        var ui = new UiScene();
        var list = Ui.CreateRect("list", ui.Canvas.Transform);
        list.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 310));
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        layout.ControlChildHeight = true;
        layout.Spacing = 10;
        var a = Ui.CreateRect("a", list.Transform);
        var b = Ui.CreateRect("b", list.Transform);
        ui.Refresh();

        // One gap of 10 leaves 300 of the 310 units, so two children get 150 each.
        Assert.Equal(150f, a.Rect.Height, 2);
        Assert.Equal(a.CanvasBounds.YMin - 10f, b.CanvasBounds.YMax, 2);

        var c = Ui.CreateRect("c", list.Transform);
        // The new child is placed by a forced layout of this canvas, without a system refresh. Two
        // gaps now leave 290 for three children, 96.667 each, and the last one ends on the list's
        // bottom edge.
        ui.Canvas.ForceUpdateLayout();

        Assert.Equal(96.667f, c.Rect.Height, 2);
        Assert.Equal(list.CanvasBounds.YMin, c.CanvasBounds.YMin, 2);
    }
}
