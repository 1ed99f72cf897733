namespace LaneRush.Engine;

/// <summary>Receives the mouse wheel; the nearest implementer above the object under the pointer gets it.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned over this object by <see cref="PointerEventData.ScrollDelta"/> notches.</summary>
    void OnScroll(PointerEventData data);
}
