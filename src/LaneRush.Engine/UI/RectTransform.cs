using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// The rectangle of a UI object inside its parent's. Anchors (0..1 of the parent's rectangle) stretch
/// the rectangle when min and max differ; the size delta adds to that; the pivot (0..1 of its own
/// rectangle) is the point that the anchored position places. The anchored position is the object's
/// local position (x, y), so anything that moves transforms moves UI objects too.
/// </summary>
public sealed class RectTransform : Component
{
    private static int _lastStamp;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private int _fieldVersion;
    private UiPlacement _placement;
    private (int Fields, int Transform, int Parent, SceneObject? ParentObject) _seen = (-1, -1, -1, null);

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>The pivot's offset from the anchors' reference point: the local position's x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The rectangle in the object's own space: the pivot is the origin, scale not applied.</summary>
    public Rect Rect => Placement.LocalRect;

    /// <summary>The bounding box in canvas units, scale and rotation applied.</summary>
    public Rect CanvasRect => Placement.CanvasRect;

    /// <summary>Rectangle and canvas map, recomputed only when this object or an ancestor changed.</summary>
    public UiPlacement Placement
    {
        get
        {
            var parent = UiLayout.ParentPlacement(Owner, out int parentStamp);
            var seen = (_fieldVersion, Transform.Version, parentStamp, Owner.Parent);
            if (seen != _seen)
            {
                _placement = UiLayout.Compute(Owner, parent);
                _seen = seen;
                Stamp = NextStamp();
            }
            return _placement;
        }
    }

    /// <summary>Changes whenever the placement was recomputed; children compare it to reuse theirs.</summary>
    internal int Stamp { get; private set; }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Makes the rectangle this size whatever the anchors stretch it by.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = UiLayout.ParentPlacement(Owner, out _).LocalRect.Size;
        SizeDelta = size - parentSize * (_anchorMax - _anchorMin);
    }

    internal static int NextStamp() => Interlocked.Increment(ref _lastStamp);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        _fieldVersion++;
    }
}
