/*
 * Holds a scene object's press and release callbacks on one component.
 */
using LaneRush.Engine;

namespace LaneRush;

public partial class EventTriggerListener : Component
{
    public delegate void VoidDelegate(SceneObject obj);
    public VoidDelegate? onDown;
    public VoidDelegate? onUp;
    /// <summary>
    /// Reuses a listener already present, so callbacks set earlier stay.
    /// </summary>
    public static EventTriggerListener Get(SceneObject obj) => obj.GetComponent<EventTriggerListener>() ?? obj.AddComponent<EventTriggerListener>();
}
