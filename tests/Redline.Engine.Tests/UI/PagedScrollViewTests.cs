using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

public sealed class PagedScrollViewTests
{
    private const float Width = 1080f;

    [Theory]
    [InlineData(0, 0.3f, 40, 0)] // slow, short of half: back to the page it left
    [InlineData(0, 0.6f, 40, 1)] // slow, past half: the next page
    [InlineData(1, -0.7f, 40, 0)]
    [InlineData(0, 1.4f, 60, 1)] // dragged over one and a half pages: nearest is one
    [InlineData(0, 1.6f, 60, 2)]
    [InlineData(0, 0.15f, 2, 1)] // a fast flick turns the page although it moved little
    [InlineData(2, 0.5f, 40, 2)] // past the last page: resisted, and back
    [InlineData(0, -0.5f, 40, 0)]
    public void A_drag_snaps_to_the_nearest_page(int startPage, float pages, int frames, int expectedPage)
    {
        var (ui, view) = Build(pageCount: 3);
        view.GoToPage(startPage, animate: false);
        var changes = new List<int>();
        view.PageChanged += changes.Add;

        // Dragging left (towards lower x) scrolls to later pages.
        var from = new Vector2(800, 900);
        ui.Drag(from, from - new Vector2(pages * Width, 0), frames, holdFrames: frames > 5 ? 15 : 0);

        Assert.Equal(expectedPage, view.CurrentPage);
        Assert.True(ui.Host.RunUntil(() => !view.IsSnapping, 120));
        Assert.Equal(expectedPage * Width, view.ScrollOffset, 2);
        Assert.Equal(expectedPage == startPage ? [] : new[] { expectedPage }, changes);

        var page = view.Content!.Transform.GetChild(expectedPage).SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(0f, page.CanvasBounds.XMin, 1);
        Assert.Equal(Width, page.CanvasBounds.Width, 1);
    }

    [Fact]
    public void Go_to_page_jumps_or_slides_and_reports_the_change_once()
    {
        var (ui, view) = Build(pageCount: 4);
        var changes = new List<int>();
        view.PageChanged += changes.Add;

        view.GoToPage(2, animate: false);
        ui.Refresh();
        Assert.Equal(2 * Width, view.ScrollOffset);

        view.GoToPage(9);
        Assert.Equal(3, view.CurrentPage);
        ui.Host.Step();
        Assert.True(view.ScrollOffset > 2 * Width && view.ScrollOffset < 3 * Width);
        Assert.True(ui.Host.RunUntil(() => !view.IsSnapping, 60));
        Assert.Equal(3 * Width, view.ScrollOffset, 2);
        Assert.Equal([2, 3], changes);
    }

    [Fact]
    public void Dragging_from_a_button_on_a_page_scrolls_and_does_not_click_it()
    {
        var (ui, view) = Build(pageCount: 2);
        var log = new List<string>();
        var page = view.Content!.Transform.GetChild(0);
        ui.ButtonBox("buy", new UiRect(300, 300, 400, 200), log, page);

        ui.Drag(new Vector2(500, 800), new Vector2(-200, 800), 40, holdFrames: 15);
        ui.Tap(new Vector2(500, 800));

        Assert.Equal(1, view.CurrentPage);
        // The drag takes the press over at once; the exit follows when the pointer leaves the button.
        Assert.Equal(["buy.down", "buy.up", "buy.exit"], log);
    }

    [Theory]
    [InlineData(-1f, 800f, 2)] // turned towards the user over the view: the next page
    [InlineData(1f, 800f, 0)] // away: the previous one
    [InlineData(-3f, 800f, 2)] // a fast turn in one frame is still one page
    [InlineData(-1f, 100f, 1)] // over something else: the view stays
    public void The_mouse_wheel_over_the_view_turns_one_page(float notches, float pointerY, int expectedPage)
    {
        var (ui, view) = Build(pageCount: 3);
        view.GoToPage(1, animate: false);
        ui.Input.MoveTo(ui.Pixel(new Vector2(500, pointerY)));

        ui.Input.Scroll(notches);
        ui.Host.Step();
        ui.Host.Step();

        Assert.Equal(expectedPage, view.CurrentPage);
    }

    private static (UiScene Ui, PagedScrollView View) Build(int pageCount)
    {
        var ui = new UiScene();
        var viewport = Ui.CreateImage("viewport", ui.Canvas.Transform, Color.Clear);
        viewport.RectTransform.Stretch(0, 400, 0, 400);
        viewport.SceneObject.AddComponent<Mask>();
        var view = viewport.SceneObject.AddComponent<PagedScrollView>();
        view.Content = Ui.CreateRect("content", viewport.Transform);
        for (var i = 0; i < pageCount; i++)
        {
            Ui.CreateImage($"page{i}", view.Content.Transform, Color.White).RaycastTarget = false;
        }

        ui.Refresh();
        return (ui, view);
    }
}
