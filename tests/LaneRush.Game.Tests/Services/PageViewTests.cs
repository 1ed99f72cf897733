/*
 * Drives a PageView on a ScrollRect, by calls to pageTo and by simulated pointer drags, and checks
 * where the content settles. The constructor builds a horizontal layout that the vertical test
 * then rearranges. Pages are 300 wide and the content 900, so the scroll range is 600 and the
 * normalized position steps by 0.5 per page. Turning takes time, so the tests run a second of
 * frames before they look.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Services;

[Collection("Game")]
public sealed class PageViewTests : IDisposable
{
    private readonly ServiceWorld _world = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly PageView _pages;
    private readonly List<int> _changes = [];

    // A 300 x 200 view at the centre holding three pages side by side (or one above another).
    public PageViewTests()
    {
        var canvas = _world.AddCanvas();
        var view = Rect("view", canvas, 300, 200);
        view.Owner.AddComponent<Image>();
        _scroll = view.Owner.AddComponent<ScrollRect>();
        // Without inertia no drift follows a release, so the final position comes from the paging
        // alone.
        _scroll.Inertia = false;
        _content = Rect("content", view.Owner, 900, 200);
        // Anchored and pivoted at its left edge, the content sits at x = 0 on the first page and
        // at -600 on the third.
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0f, 0.5f);
        _scroll.Content = _content;
        _scroll.Vertical = false;
        _pages = view.Owner.AddComponent<PageView>();
        _pages.PageCount = 3;
        _pages.OnPageChanged = _changes.Add;
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private RectTransform Rect(string name, SceneObject parent, float w, float h)
    {
        var o = new SceneObject(name, _world.World) { Layer = "UI" };
        o.Transform.SetParent(parent.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    private void DragBy(float dx)
    {
        _world.World.Ui.PointerDown(Vector2.Zero);
        // The drag covers half the distance here and the rest on release, starting inside the view
        // at its centre.
        _world.World.Ui.PointerMove(new Vector2(dx / 2f, 0f));
        _world.World.Ui.PointerUp(new Vector2(dx, 0f));
    }

    [Fact]
    public void Turning_to_a_page_settles_the_view_on_it_and_stays_within_the_pages()
    {
        _pages.pageTo(2);
        _world.RunSeconds(1f);
        Assert.Equal(1f, _scroll.NormalizedPosition.X, 3);
        Assert.Equal(-600f, _content.AnchoredPosition.X, 1); // the third page fills the view

        // 9 is held to the last page, which is already current and reports no change; -1 is held
        // to page 0. That is why only 2 and 0 are recorded.
        _pages.pageTo(9);
        _pages.pageTo(-1);
        _world.RunSeconds(1f);
        Assert.Equal(0, _pages.CurrentPage);
        Assert.Equal(0f, _scroll.NormalizedPosition.X, 3);
        Assert.Equal([2, 0], _changes);
    }

    /// <summary>
    /// Of a 300 wide page, 60 is 0.2 and 30 is 0.1, so the turning threshold lies between them.
    /// </summary>
    [Theory]
    [InlineData(-60f, 1)] // a fifth of a page forward turns it
    [InlineData(-30f, 0)] // a tenth springs back
    [InlineData(60f, 0)]  // nothing before the first page
    public void A_drag_turns_one_page_once_it_covers_enough_of_one(float dx, int page)
    {
        DragBy(dx);
        _world.RunSeconds(1f);

        Assert.Equal(page, _pages.CurrentPage);
        Assert.Equal(page * 0.5f, _scroll.NormalizedPosition.X, 3);
    }

    [Fact]
    public void Vertical_paging_counts_pages_from_the_top()
    {
        // Content 600 high in a view 200 high leaves a range of 400, so page 1 lies at 200 / 400 =
        // 0.5.
        _content.SizeDelta = new Vector2(300, 600);
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0.5f, 1f);
        _scroll.Horizontal = false;
        _scroll.Vertical = true;
        _pages.Vertical = true;

        _pages.pageTo(1);
        _world.RunSeconds(1f);

        Assert.Equal(0.5f, _scroll.NormalizedPosition.Y, 3);
    }
}
