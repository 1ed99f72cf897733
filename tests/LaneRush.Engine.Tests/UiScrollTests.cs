using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class UiScrollTests : UiTestScene
{
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private int _clicks;

    // A 300 x 200 view at the centre (y -100..100), a 300 x 600 list with its top at the view's, a button row on top.
    public UiScrollTests()
    {
        var view = Img("ScrollRect", CanvasObject, 300, 200);
        _scroll = view.Owner.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        _scroll.Inertia = false;
        _content = Rect("grid", view.Owner, 300, 600, anchorMin: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        _scroll.Content = _content;
        var row = Rect("row", _content.Owner, 300, 100, anchorMin: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        row.Owner.AddComponent<Image>();
        row.Owner.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        World.Ui.PointerDown(from);
        World.Ui.PointerMove(Vector2.Lerp(from, to, 0.5f));
        World.Ui.PointerUp(to);
    }

    [Fact]
    public void A_drag_moves_the_content_and_is_no_click()
    {
        Drag(new Vector2(0, 50), new Vector2(40, 110));

        Assert.Equal(new Vector2(0, 60), _content.AnchoredPosition); // vertical only
        Assert.Equal(0, _clicks);
        Assert.False(_scroll.IsDragging);

        World.Ui.PointerDown(new Vector2(0, 80));
        World.Ui.PointerUp(new Vector2(3, 80)); // within the threshold: a click on the moved row
        Assert.Equal(1, _clicks);
    }

    [Theory]
    [InlineData(-300, 0)]   // pulled down past the top: stays at the top
    [InlineData(1000, 400)] // pushed up past the end: the last row meets the view's bottom
    public void The_content_never_leaves_the_view(float dragUp, float expectedY)
    {
        Drag(new Vector2(0, 0), new Vector2(0, dragUp));
        Assert.Equal(expectedY, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_are_neither_drawn_inside_nor_hit()
    {
        Drag(new Vector2(0, 0), new Vector2(0, 400)); // first row now far above the view
        Assert.Same(_scroll.Owner, World.Ui.Raycast(new Vector2(0, 0)));
        Assert.Null(World.Ui.Raycast(new Vector2(0, 450))); // where the row is, outside the clip
    }

    [Fact]
    public void With_inertia_the_content_glides_on_and_stops_at_the_edge()
    {
        _scroll.Inertia = true;
        World.Tick(1 / 60f);
        World.Ui.PointerDown(new Vector2(0, 0));
        for (int i = 1; i <= 8; i++)
        {
            World.Ui.PointerMove(new Vector2(0, i * 30));
            World.Tick(1 / 60f);
        }
        World.Ui.PointerUp(new Vector2(0, 240));
        float released = _content.AnchoredPosition.Y;
        for (int i = 0; i < 120; i++)
            World.Tick(1 / 60f);

        Assert.Equal(240f, released, 3);
        Assert.Equal(400f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void Normalized_position_scrolls_to_either_end()
    {
        _scroll.NormalizedPosition = new Vector2(0, 0);
        Assert.Equal(400f, _content.AnchoredPosition.Y, 3);
        _scroll.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
    }

    private sealed class WheelLog : Component, IScrollHandler
    {
        public readonly List<Vector2> Turns = [];

        public void OnScroll(PointerEventData data) => Turns.Add(data.ScrollDelta);
    }

    [Fact]
    public void The_wheel_goes_to_the_nearest_handler_above_what_the_pointer_is_over()
    {
        var wheel = _scroll.Owner.AddComponent<WheelLog>();

        Assert.True(World.Ui.Scroll(new Vector2(0, 80), new Vector2(0, -1))); // over the row: its view takes it
        Assert.False(World.Ui.Scroll(new Vector2(0, 300), new Vector2(0, -1))); // nothing there
        Assert.False(World.Ui.Scroll(new Vector2(0, 80), Vector2.Zero));
        _content.Owner.SetActive(false);
        Assert.True(World.Ui.Scroll(new Vector2(0, 80), new Vector2(0.5f, 0))); // the view itself
        Assert.False(World.Ui.ScrollOn(_content.Owner, new Vector2(0, 1))); // inactive

        Assert.Equal([new Vector2(0, -1), new Vector2(0.5f, 0)], wheel.Turns);
    }
}
