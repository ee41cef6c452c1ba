/*
 * A tapped dot only asks the scroll view to turn; the colours follow from its PageChanged event
 * and are set once at start. A dot's place in the list is its page number, so the list must be in
 * page order.
 */
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>The page dots under a paged scroll view: the current page's dot lit. Tapping a dot turns to its page.</summary>
public sealed class Pagination : Component
{
    public List<Image> paginationImages = [];
    public Color activeColor = UiTheme.Sun;
    public Color deActiveColor = Color.White.WithAlpha(0.45f);
    public PagedScrollView? scrollView;

    public void SetScrollSnap(int id) => scrollView?.GoToPage(id, animate: false);

    public void ChangePage(int _pageID) => scrollView?.GoToPage(_pageID);

    public void OnPanelChanged()
    {
        var current = scrollView?.CurrentPage ?? 0;
        for (var i = 0; i < paginationImages.Count; i++)
        {
            paginationImages[i].Color = i == current ? activeColor : deActiveColor;
        }
    }

    protected override void Start()
    {
        scrollView?.PageChanged += _ => OnPanelChanged();
        for (var i = 0; i < paginationImages.Count; i++)
        {
            // A for loop's lambdas share one counter, so without this copy a tap on any dot would
            // ask for page Count.
            var page = i;
            paginationImages[i].GetComponent<Button>()?.Clicked += () => ChangePage(page);
        }

        OnPanelChanged();
    }
}
