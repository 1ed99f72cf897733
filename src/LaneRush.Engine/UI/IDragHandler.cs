namespace LaneRush.Engine;

/// <summary>Receives drag pointer events; the nearest implementer above the hit object gets them.</summary>
public interface IDragHandler
{
    /// <summary>The dragging pointer moved.</summary>
    void OnDrag(PointerEventData data);
}
