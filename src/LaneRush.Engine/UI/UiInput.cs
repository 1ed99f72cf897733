using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Turns pointer presses on the canvas into UI events. A press goes to the top-most raycast target
/// under it; each event goes to the nearest object on the way up to the canvas that handles it. A
/// click is a release over the object that took the press; a press that starts a drag is no click.
/// </summary>
public sealed partial class UiInput
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiDrawItem> _items = [];
    private readonly List<Canvas> _ordered = [];
    private PointerEventData? _press;
    private SceneObject? _clickTarget;

    /// <summary>How far (canvas units) a press may move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True while a pointer is down.</summary>
    public bool IsPressed => _press is not null;

    /// <summary>The object that took the current press, if any.</summary>
    public SceneObject? PressedObject => _press?.PointerPress;

    /// <summary>The root canvases, in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            var roots = _canvases.Where(c => c.IsActiveAndEnabled && c.IsRoot).ToList();
            return roots.OrderBy(c => c.SortOrder).ToList(); // stable: equal orders keep their order
        }
    }

    /// <summary>Every canvas's draw list in order: what the renderer draws and the pointer hits.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        // Runs every frame: sorts a kept list instead of allocating one.
        _ordered.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsActiveAndEnabled && c.IsRoot)
                _ordered.Add(c);
        }
        for (int i = 1; i < _ordered.Count; i++) // insertion sort: stable, and there are only a few
        {
            var c = _ordered[i];
            int j = i - 1;
            for (; j >= 0 && _ordered[j].SortOrder > c.SortOrder; j--)
                _ordered[j + 1] = _ordered[j];
            _ordered[j + 1] = c;
        }
        foreach (var canvas in _ordered)
            canvas.CollectDrawList(into);
    }

    /// <summary>The object of the top-most active raycast target under a canvas point, or null.</summary>
    public SceneObject? Raycast(Vector2 canvasPoint)
    {
        _items.Clear();
        CollectDrawList(_items);
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Graphic is not { RaycastTarget: true } g || !g.IsActiveAndEnabled)
                continue;
            if (item.Clip is { } clip && !clip.Contains(canvasPoint))
                continue;
            if (new UiPlacement(item.LocalRect, item.LocalToCanvas).Contains(canvasPoint))
                return item.Object;
        }
        return null;
    }

    public void PointerDown(Vector2 canvasPoint) => Down(Raycast(canvasPoint), canvasPoint);

    public void PointerMove(Vector2 canvasPoint)
    {
        if (_press is not { } data)
            return;
        data.Delta = canvasPoint - data.Position;
        data.Position = canvasPoint;
        data.PointerCurrentRaycast = Raycast(canvasPoint);
        if (!data.Dragging && data.PointerDrag is { } drag && Vector2.Distance(canvasPoint, data.PressPosition) > DragThreshold)
        {
            data.Dragging = true;
            Send<IBeginDragHandler>(drag, h => h.OnBeginDrag(data));
        }
        if (data.Dragging && data.PointerDrag is { } target)
            Send<IDragHandler>(target, h => h.OnDrag(data));
    }

    public void PointerUp(Vector2 canvasPoint)
    {
        if (_press is null)
            return;
        PointerMove(canvasPoint);
        Up(Raycast(canvasPoint), canvasPoint);
    }

    /// <summary>The wheel turned with the pointer at a canvas point; false when nothing there takes it.</summary>
    public bool Scroll(Vector2 canvasPoint, Vector2 delta)
    {
        if (delta == Vector2.Zero || Raycast(canvasPoint) is not { } hit)
            return false;
        return ScrollAt(hit, canvasPoint, delta);
    }

    /// <summary>The wheel turned over an object directly; false when it is not active or nothing above it takes it.</summary>
    public bool ScrollOn(SceneObject target, Vector2 delta) =>
        IsLive(target) && delta != Vector2.Zero && ScrollAt(target, UiLayout.Of(target).CanvasRect.Center, delta);

    private static bool ScrollAt(SceneObject hit, Vector2 at, Vector2 delta)
    {
        if (Handler<IScrollHandler>(hit) is not { } handler)
            return false;
        var data = new PointerEventData { Position = at, PressPosition = at, PointerCurrentRaycast = hit, ScrollDelta = delta };
        return Send<IScrollHandler>(handler, h => h.OnScroll(data));
    }

    /// <summary>Presses an object directly, as if the pointer went down on its centre; false when it is not active.</summary>
    public bool PointerDownOn(SceneObject target)
    {
        if (!IsLive(target))
            return false;
        Down(target, UiLayout.Of(target).CanvasRect.Center);
        return true;
    }

    /// <summary>Releases over an object directly; a click when the press was on it. False when it is not active.</summary>
    public bool PointerUpOn(SceneObject target)
    {
        if (!IsLive(target))
            return false;
        var at = UiLayout.Of(target).CanvasRect.Center;
        if (_press is null)
        {
            // A release with no press: its up handler hears it, nothing clicks.
            var data = new PointerEventData { Position = at, PressPosition = at, PointerCurrentRaycast = target };
            if (Handler<IPointerUpHandler>(target) is { } up)
                Send<IPointerUpHandler>(up, h => h.OnPointerUp(data));
            return true;
        }
        Up(target, at);
        return true;
    }

    /// <summary>Down and up on an object; true when a click handler received the click.</summary>
    public bool ClickOn(SceneObject target)
    {
        if (!IsLive(target))
            return false;
        Cancel();
        PointerDownOn(target);
        return Up(target, UiLayout.Of(target).CanvasRect.Center);
    }

    /// <summary>Forgets the current press without sending anything (the window lost focus).</summary>
    public void Cancel()
    {
        _press = null;
        _clickTarget = null;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);
}
