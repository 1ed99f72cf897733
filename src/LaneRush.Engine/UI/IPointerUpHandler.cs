namespace LaneRush.Engine;

/// <summary>Receives pointer-up pointer events; the nearest implementer above the hit object gets them.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on this object was released, wherever it is now.</summary>
    void OnPointerUp(PointerEventData data);
}
