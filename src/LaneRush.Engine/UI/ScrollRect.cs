using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside the viewport, never past its edges.
/// With inertia the content glides on after the release and slows down.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _lastContentPos;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Draw and hit the content only inside the viewport.</summary>
    public bool Clip { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Called whenever the content moved, by a drag, the glide or <see cref="NormalizedPosition"/>.</summary>
    public UiEvent OnValueChanged { get; } = new();

    /// <summary>Scroll position: (0, 0) shows the content's left and bottom edge, (1, 1) its right and top.</summary>
    public Vector2 NormalizedPosition
    {
        get => ScrollBounds.Normalized(ViewRect, ContentRect);
        set
        {
            if (Content is null)
                return;
            var target = ScrollBounds.FromNormalized(ViewRect, ContentRect, value);
            MoveContentByCanvas(target);
        }
    }

    /// <summary>Stops the glide.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData data)
    {
        if (Content is null)
            return;
        StopMovement();
        IsDragging = true;
        _pointerStart = ContentParentPoint(data.PressPosition); // follow the finger from the press, not from the threshold
        _contentStart = Content.AnchoredPosition;
        _lastContentPos = _contentStart;
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (Content is null || !IsDragging)
            return;
        var move = ContentParentPoint(data.Position) - _pointerStart;
        if (!Horizontal)
            move.X = 0;
        if (!Vertical)
            move.Y = 0;
        Content.AnchoredPosition = _contentStart + move;
        MoveContentByCanvas(ScrollBounds.Offset(ViewRect, ContentRect));
    }

    void IEndDragHandler.OnEndDrag(PointerEventData data) => IsDragging = false;

    protected internal override void OnDisabled() => IsDragging = false;

    protected internal override void OnLateUpdate()
    {
        if (Content is null)
            return;
        float dt = World.Clock.UnscaledDeltaTime;
        if (IsDragging)
        {
            if (dt > 0)
                Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - _lastContentPos) / dt, MathF.Min(1f, dt * 10f));
        }
        else if (Inertia && Velocity != Vector2.Zero && dt > 0)
        {
            Glide(dt);
        }
        else
        {
            Velocity = Vector2.Zero;
        }
        _lastContentPos = Content.AnchoredPosition;
    }

    private void Glide(float dt)
    {
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (Velocity.LengthSquared() < 1f)
            Velocity = Vector2.Zero;
        Content!.AnchoredPosition += Velocity * dt;
        var offset = ScrollBounds.Offset(ViewRect, ContentRect);
        // Hitting an edge ends the glide along that axis.
        Velocity = new Vector2(offset.X != 0 ? 0 : Velocity.X, offset.Y != 0 ? 0 : Velocity.Y);
        MoveContentByCanvas(offset);
    }

    private Rect ViewRect => (Viewport ?? Owner.GetComponent<RectTransform>())?.CanvasRect ?? UiLayout.Of(Owner).CanvasRect;

    private Rect ContentRect => Content?.CanvasRect ?? default;

    /// <summary>Shifts the content by a canvas-space offset, converted into its parent's units.</summary>
    private void MoveContentByCanvas(Vector2 canvasOffset)
    {
        if (Content is null || canvasOffset == Vector2.Zero)
        {
            OnValueChanged.Invoke();
            return;
        }
        var toCanvas = UiLayout.ParentPlacement(Content.Owner, out _).LocalToCanvas;
        if (Matrix3x2.Invert(toCanvas, out var inverse))
            Content.AnchoredPosition += Vector2.TransformNormal(canvasOffset, inverse);
        OnValueChanged.Invoke();
    }

    private Vector2 ContentParentPoint(Vector2 canvasPoint) =>
        UiLayout.ParentPlacement(Content!.Owner, out _).CanvasToLocal(canvasPoint);
}
