/*
 * Checks where anchors, pivot, size and transform changes put a UI rect in canvas space, where y
 * grows upwards from the bottom-left corner. Each test builds a UiScene, sets up rects under its
 * canvas, and compares CanvasBounds or CanvasPosition with a hand-computed result through
 * AssertRect or AssertClose. A 540 × 960 window gives a 1080 × 1920 canvas at scale 0.5, and the
 * literal numbers below rest on that size. Tests that change the window or the hierarchy call
 * Refresh before reading, while the caching test leaves that call out on purpose.
 */
using System.Numerics;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class RectTransformLayoutTests
{
    /// <summary>
    /// Placements described the way a designer would, with the expected canvas rect written in terms of the
    /// canvas size (W, H) so the same case checks a portrait window and a taller one.
    /// </summary>
    public static TheoryData<string, float, float> Windows() => new()
    {
        { "centre", 540, 960 },
        { "centre", 1080, 2400 },
        { "top-right", 540, 960 },
        { "top-right", 1080, 2400 },
        { "stretch", 540, 960 },
        { "stretch", 1080, 2400 },
        { "bottom-left", 540, 960 },
        { "bottom-left", 1080, 2400 },
        { "row", 540, 960 },
        { "row", 1080, 2400 },
        { "nested", 540, 960 },
        { "nested", 1080, 2400 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchors_and_pivot_place_the_rect(string placement, float windowW, float windowH)
    {
        // The expected rects are written from the canvas size, not the window size, because the
        // scaler makes the two differ in the smaller window.
        var ui = new UiScene(windowW, windowH);
        var rect = Ui.CreateRect(placement, ui.Canvas.Transform);
        var w = ui.Canvas.Size.X;
        var h = ui.Canvas.Size.Y;
        UiRect expected;
        switch (placement)
        {
            case "centre":
                // The pivot is left at its default, the middle, so the rect reaches half its size
                // to each side of the canvas centre: 100 across and 50 up and down.
                rect.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
                expected = new UiRect((w / 2) - 100, (h / 2) - 50, 200, 100);
                break;
            case "top-right":
                rect.Pivot = Vector2.One;
                // With the pivot in the rect's own top-right corner, the negative offset pulls
                // that corner inwards: the right edge lies at w - 20 and the left at w - 120, the
                // top at h - 30 and the bottom at h - 80.
                rect.Anchor(Vector2.One, new Vector2(-20, -30), new Vector2(100, 50));
                expected = new UiRect(w - 120, h - 80, 100, 50);
                break;
            case "stretch":
                // Stretch takes insets from the four edges, so the width loses 10 + 30 and the
                // height 20 + 40.
                rect.Stretch(left: 10, bottom: 20, right: 30, top: 40);
                expected = new UiRect(10, 20, w - 40, h - 60);
                break;
            case "bottom-left":
                rect.Pivot = Vector2.Zero;
                rect.Anchor(Vector2.Zero, new Vector2(5, 5), new Vector2(10, 10));
                expected = new UiRect(5, 5, 10, 10);
                break;
            case "row":
                // Anchors that are apart in x but equal in y mix two meanings of SizeDelta: in x
                // it is added to the anchor span, giving w - 100 with 50 free at each side, while
                // in y it is the height itself, 80.
                rect.AnchorMin = new Vector2(0, 0.5f);
                rect.AnchorMax = new Vector2(1, 0.5f);
                rect.SizeDelta = new Vector2(-100, 80);
                rect.AnchoredPosition = new Vector2(0, 200);
                expected = new UiRect(50, (h / 2) + 200 - 40, w - 100, 80);
                break;
            default:
                rect.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
                // The variable now points at the child, so the checks after the switch test the
                // nested rect and not its parent.
                rect = Ui.CreateRect("child", rect.Transform);
                rect.Pivot = new Vector2(0, 1);
                rect.Anchor(new Vector2(0, 1), new Vector2(0, 0), new Vector2(100, 100));
                // The parent's left edge is at w / 2 - 200 and its top at h / 2 + 200. The child
                // hangs from that corner by its own top-left pivot, so its bottom is 100 lower.
                expected = new UiRect((w / 2) - 200, (h / 2) + 200 - 100, 100, 100);
                break;
        }

        AssertRect(expected, rect.CanvasBounds);

        // The rect lands on the window where the mapping says: bottom-left corner to pixels.
        var pixel = ui.Canvas.Scaler.CanvasToScreen(expected.Min);
        var scale = ui.Canvas.ScaleFactor;
        // Window pixels count y downwards, hence the subtraction. For "centre" at 540 × 960 the
        // corner (440, 910) at scale 0.5 becomes pixel (220, 960 - 455) = (220, 505).
        Assert.Equal(windowH - (expected.YMin * scale), pixel.Y, 2);
        Assert.Equal(expected.XMin * scale, pixel.X, 2);
    }

    [Fact]
    public void A_window_resize_moves_top_anchored_elements_with_the_top_edge()
    {
        var ui = new UiScene(540, 960);
        var rect = Ui.CreateRect("top", ui.Canvas.Transform);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(100, 100));
        Assert.Equal(1910f, rect.CanvasBounds.YMax, 3);

        // The new size takes effect through Refresh, which hands it to the UI system. The width is
        // unchanged, so the scale stays 0.5 and the canvas grows from 1920 to 2400 units tall.
        ui.Input.ScreenSize = new Vector2(540, 1200);
        ui.Refresh();

        Assert.Equal(2400f - 10f, rect.CanvasBounds.YMax, 3);
    }

    [Fact]
    public void Scale_and_rotation_from_the_transform_act_about_the_pivot()
    {
        var ui = new UiScene();
        var parent = Ui.CreateRect("parent", ui.Canvas.Transform);
        parent.Pivot = Vector2.Zero;
        parent.Anchor(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
        var child = Ui.CreateRect("child", parent.Transform);
        child.Anchor(new Vector2(1, 1), Vector2.Zero, new Vector2(20, 20));

        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new UiRect(100, 100, 400, 200), parent.CanvasBounds);
        // The child is centred on the parent's top-right corner. That corner is 200 × 100 from the
        // pivot, doubled to 400 × 200, so it lies at (500, 300), and the child's own 20 units
        // become 40.
        AssertRect(new UiRect(500 - 20, 300 - 20, 40, 40), child.CanvasBounds);

        parent.Transform.LocalScale = Vector3.One;
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // A quarter turn counter-clockwise about the bottom-left pivot: x extent becomes -y.
        AssertRect(new UiRect(0, 100, 100, 200), parent.CanvasBounds);
        var corner = child.CanvasPosition;
        // The corner offset (200, 100) turns into (-100, 200), which added to the pivot at (100,
        // 100) gives (0, 300).
        Assert.Equal(0f, corner.X, 3);
        Assert.Equal(300f, corner.Y, 3);
    }

    [Fact]
    public void A_position_set_on_the_transform_is_kept_and_read_back_as_anchored_position()
    {
        var ui = new UiScene();
        var rect = Ui.CreateRect("moved", ui.Canvas.Transform);
        rect.Anchor(new Vector2(0.5f), new Vector2(10, 20), new Vector2(50, 50));
        var before = rect.CanvasPosition;

        var local = rect.Transform.LocalPosition;
        rect.Transform.LocalPosition = local + new Vector3(30, -5, 0);
        // A refresh must not put the rect back at its old anchored position. The move is folded
        // into it instead: (10, 20) + (30, -5) = (40, 15).
        ui.Refresh();

        Assert.Equal(new Vector2(40, 15), rect.AnchoredPosition);
        Assert.Equal(before + new Vector2(30, -5), rect.CanvasPosition);
        Assert.Equal(local + new Vector3(30, -5, 0), rect.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_with_world_position_staying_keeps_the_canvas_position()
    {
        var ui = new UiScene();
        var a = Ui.CreateRect("a", ui.Canvas.Transform);
        // The parents are centred at (216, 1536) and (756, 576), far enough apart that a row
        // keeping only its offset (12, -34) would visibly jump from (228, 1502) to (768, 542).
        a.Anchor(new Vector2(0.2f, 0.8f), Vector2.Zero, new Vector2(300, 300));
        var b = Ui.CreateRect("b", ui.Canvas.Transform);
        b.Anchor(new Vector2(0.7f, 0.3f), Vector2.Zero, new Vector2(300, 300));
        var row = Ui.CreateRect("row", a.Transform);
        row.Anchor(new Vector2(0.5f), new Vector2(12, -34), new Vector2(80, 40));
        ui.Refresh();
        var before = row.CanvasPosition;

        row.Transform.SetParent(b.Transform);
        ui.Refresh();

        AssertClose(before, row.CanvasPosition);

        var target = new Vector2(111, 222);
        // Setting CanvasPosition has to work back through the new parent, and the transform's
        // world position must agree with the value read from the rect.
        row.CanvasPosition = target;
        AssertClose(target, row.CanvasPosition);
        AssertClose(target, new Vector2(row.Transform.Position.X, row.Transform.Position.Y));
    }

    [Fact]
    public void Cached_results_follow_a_parent_transform_change_without_a_refresh()
    {
        var ui = new UiScene();
        var parent = Ui.CreateRect("parent", ui.Canvas.Transform);
        parent.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var child = Ui.CreateRect("child", parent.Transform);
        child.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        // This read comes before the parent moves so that a result is already worked out for the
        // child; without it the test could not show that a stale one is dropped.
        var before = child.CanvasPosition;

        parent.Transform.LocalPosition += new Vector3(100, 0, 0);

        AssertClose(before + new Vector2(100, 0), child.CanvasPosition);
    }

    /// <summary>
    /// Compares field by field to two decimals, since scaling and rotation leave small float errors
    /// that exact equality of the rects would reject.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
