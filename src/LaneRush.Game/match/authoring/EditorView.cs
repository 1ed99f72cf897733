using LaneRush.Engine;

namespace LaneRush;

/// <summary>The editor's view of the track on the canvas: presses, drags, releases and the wheel on it go to the level editor.</summary>
public sealed class EditorView : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler, IScrollHandler
{
    private LevelEditor? Editor => World.Find("CreateJson")?.GetComponent<LevelEditor>();

    public void OnPointerDown(PointerEventData data) => Editor?.PointerDown(data.Position);

    public void OnBeginDrag(PointerEventData data) { }

    public void OnDrag(PointerEventData data) => Editor?.PointerDrag(data.Position, data.Delta);

    public void OnPointerUp(PointerEventData data) => Editor?.PointerUp();

    public void OnScroll(PointerEventData data) => Editor?.Scroll(data.ScrollDelta);
}
