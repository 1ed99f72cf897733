using LaneRush.Engine;

namespace LaneRush;

/// <summary>How a window hears its buttons: a click calls <see cref="onClick"/> with this object, then plays the click sound.</summary>
public partial class EventClickListener : Component, IPointerClickHandler
{
    public delegate void VoidDelegate(SceneObject obj);

    public VoidDelegate? onClick;

    /// <summary>The object's listener, added when it has none.</summary>
    public static EventClickListener Get(SceneObject obj) =>
        obj.GetComponent<EventClickListener>() ?? obj.AddComponent<EventClickListener>();

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (onClick is null)
            return;
        onClick(Owner);
        GameWorld.Events.RaiseButtonClicked(Owner);
    }
}
