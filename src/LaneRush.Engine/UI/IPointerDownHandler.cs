namespace LaneRush.Engine;

/// <summary>Receives pointer-down pointer events; the nearest implementer above the hit object gets them.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over this object (or a child without its own handler).</summary>
    void OnPointerDown(PointerEventData data);
}
