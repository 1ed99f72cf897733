namespace LaneRush.Engine;

/// <summary>Receives click pointer events; the nearest implementer above the hit object gets them.</summary>
public interface IPointerClickHandler
{
    /// <summary>The pointer went down and up over this object without dragging.</summary>
    void OnPointerClick(PointerEventData data);
}
