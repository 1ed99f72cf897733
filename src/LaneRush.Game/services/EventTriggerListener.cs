using LaneRush.Engine;

namespace LaneRush;

/// <summary>Pointer-down and pointer-up callbacks on a UI element, each called with the element's object.</summary>
public partial class EventTriggerListener : Component, IPointerDownHandler, IPointerUpHandler
{
    public delegate void VoidDelegate(SceneObject obj);

    public VoidDelegate? onDown;
    public VoidDelegate? onUp;

    /// <summary>The object's listener, added when it has none.</summary>
    public static EventTriggerListener Get(SceneObject obj) =>
        obj.GetComponent<EventTriggerListener>() ?? obj.AddComponent<EventTriggerListener>();

    void IPointerDownHandler.OnPointerDown(PointerEventData data) => onDown?.Invoke(Owner);

    void IPointerUpHandler.OnPointerUp(PointerEventData data) => onUp?.Invoke(Owner);
}
