/*
 * Holds a scene object's click callback on a component.
 */
using LaneRush.Engine;

namespace LaneRush;

public partial class EventClickListener : Component
{
    public delegate void VoidDelegate(SceneObject obj);
    public VoidDelegate? onClick;
    /// <summary>
    /// Adds a listener only when none is found.
    /// </summary>
    public static EventClickListener Get(SceneObject obj) => obj.GetComponent<EventClickListener>() ?? obj.AddComponent<EventClickListener>();
}
