namespace LaneRush.Engine;

/// <summary>Receives drag-start pointer events; the nearest implementer above the hit object gets them.</summary>
public interface IBeginDragHandler
{
    /// <summary>A press on this object started to drag.</summary>
    void OnBeginDrag(PointerEventData data);
}
