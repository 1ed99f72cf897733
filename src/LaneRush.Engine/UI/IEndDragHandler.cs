namespace LaneRush.Engine;

/// <summary>Receives drag-end pointer events; the nearest implementer above the hit object gets them.</summary>
public interface IEndDragHandler
{
    /// <summary>The dragging pointer was released.</summary>
    void OnEndDrag(PointerEventData data);
}
