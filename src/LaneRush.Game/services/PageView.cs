using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// Snaps the scroll view on the same object to whole pages. A drag that ends more than a small share
/// of a page away from its start turns one page that way; a shorter one springs back. The mouse wheel
/// turns a page a notch: down or right is the next page, up or left the previous one.
/// </summary>
public partial class PageView : Component, IBeginDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Share of a page a drag must cover to turn the page.</summary>
    public const float TurnShare = 0.15f;

    private int _pageCount = 1;
    private int _dragStartPage;
    private float _dragStartPosition;
    private float? _target;

    // Touchpads send fractions of a notch: they add up to whole pages.
    private float _wheel;

    /// <summary>Called with the new page index whenever the current page changes.</summary>
    public Action<int>? OnPageChanged;

    /// <summary>How quickly the view settles on its page (share of the way per second, times ten).</summary>
    public float SnapSpeed = 12f;

    /// <summary>Pages run top to bottom when true, left to right otherwise.</summary>
    public bool Vertical { get; set; }

    public int PageCount
    {
        get => _pageCount;
        set
        {
            _pageCount = Math.Max(1, value);
            if (CurrentPage >= _pageCount)
                pageTo(_pageCount - 1);
        }
    }

    public int CurrentPage { get; private set; }

    /// <summary>Turns to a page (clamped to the pages there are) and tells the listener if it changed.</summary>
    public void pageTo(int index)
    {
        index = Math.Clamp(index, 0, _pageCount - 1);
        _target = PositionOf(index);
        SetPage(index);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData data)
    {
        _target = null;
        _dragStartPage = CurrentPage;
        _dragStartPosition = AxisPosition();
    }

    void IScrollHandler.OnScroll(PointerEventData data)
    {
        // Either axis pages: the wheel's y away from the player goes back, a sideways x follows its sign.
        var d = data.ScrollDelta;
        float forward = MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X : -d.Y;
        if (MathF.Sign(forward) != MathF.Sign(_wheel))
            _wheel = 0f;
        _wheel += forward;
        int notches = (int)MathF.Truncate(_wheel);
        if (notches == 0)
            return;
        _wheel -= notches;
        pageTo(CurrentPage + notches);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData data)
    {
        if (Scroll is not { } scroll)
            return;
        scroll.StopMovement();
        float moved = (AxisPosition() - _dragStartPosition) / Step;
        int page = _dragStartPage;
        if (MathF.Abs(moved) > TurnShare)
            page += Math.Sign(moved) * Math.Max(1, (int)MathF.Round(MathF.Abs(moved)));
        pageTo(page);
    }

    protected override void OnLateUpdate()
    {
        if (_target is not { } target || Scroll is not { IsDragging: false } scroll)
            return;
        scroll.StopMovement();
        float now = AxisPosition();
        float next = MathF.Abs(target - now) < 0.001f
            ? target
            : now + (target - now) * MathF.Min(1f, World.Clock.UnscaledDeltaTime * SnapSpeed);
        SetAxisPosition(scroll, next);
        if (next == target)
            _target = null;
    }

    private ScrollRect? Scroll
    {
        get
        {
            var scroll = Owner.GetComponent<ScrollRect>();
            if (scroll is null)
                Log.WarnOnce($"pageview:{Owner.Name}", $"PageView on '{Owner.Name}' has no scroll view to page.");
            return scroll;
        }
    }

    // Position along the paging axis in page order: 0 at the first page, 1 at the last.
    private float Step => _pageCount > 1 ? 1f / (_pageCount - 1) : 1f;

    private float PositionOf(int page) => _pageCount > 1 ? page * Step : 0f;

    private float AxisPosition()
    {
        var p = Scroll?.NormalizedPosition ?? Vector2.Zero;
        return Vertical ? 1f - p.Y : p.X;
    }

    private void SetAxisPosition(ScrollRect scroll, float position)
    {
        var p = scroll.NormalizedPosition;
        scroll.NormalizedPosition = Vertical ? p with { Y = 1f - position } : p with { X = position };
    }

    private void SetPage(int index)
    {
        if (index == CurrentPage)
            return;
        CurrentPage = index;
        OnPageChanged?.Invoke(index);
    }
}
