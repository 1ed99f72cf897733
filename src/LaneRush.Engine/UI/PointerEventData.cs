using System.Numerics;

namespace LaneRush.Engine;

/// <summary>One pointer press as the handlers see it; positions are in canvas units.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The top-most raycast target under the pointer now.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>
    /// Wheel notches of a scroll event: y up (away from the player) is positive, x to the right (a
    /// tilted wheel or a touchpad's sideways swipe) is positive.
    /// </summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>True once the press has become a drag; a drag is never a click.</summary>
    public bool Dragging { get; internal set; }
}
