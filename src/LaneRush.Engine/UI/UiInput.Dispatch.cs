/*
 * Carries one press from pointer down to pointer up. Down finds the receivers for the object hit
 * and stores them in _press and _clickTarget; Up takes both, clears them and sends the up event,
 * then a click or the end of a drag. Handler chooses the receiving object on the way up to the
 * canvas, and Send calls its matching components.
 */
using System.Numerics;

namespace LaneRush.Engine;

public sealed partial class UiInput
{
    private void Down(SceneObject? hit, Vector2 at)
    {
        Cancel();
        var data = new PointerEventData { Position = at, PressPosition = at, PointerCurrentRaycast = hit };
        _press = data;
        // The press is stored even over nothing, so IsPressed holds, but with no targets set Up
        // sends no event.
        if (hit is null)
            return;
        var down = Handler<IPointerDownHandler>(hit);
        _clickTarget = Handler<IPointerClickHandler>(hit);
        // An object that only handles clicks still counts as the pressed one.
        data.PointerPress = down ?? _clickTarget;
        data.PointerDrag = Handler<IDragHandler>(hit);
        if (down is not null)
            Send<IPointerDownHandler>(down, h => h.OnPointerDown(data));
    }

    /// <summary>Ends the press; true when it made a click.</summary>
    private bool Up(SceneObject? hit, Vector2 at)
    {
        if (_press is not { } data)
            return false;
        // Copied before Cancel clears it; clearing before sending means a handler that starts a
        // new press does not lose it here.
        var clickTarget = _clickTarget;
        Cancel();
        data.Position = at;
        data.PointerCurrentRaycast = hit;
        if (data.PointerPress is { } press && Handler<IPointerUpHandler>(press) is { } up)
            Send<IPointerUpHandler>(up, h => h.OnPointerUp(data));
        bool clicked = false;
        // Compares handlers, not hits: pressing a button's label and releasing on its icon still
        // clicks. The lookup runs after the up event, so a button disabled by that event gets no
        // click.
        if (!data.Dragging && clickTarget is not null && hit is not null && Handler<IPointerClickHandler>(hit) == clickTarget)
            clicked = Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        if (data.Dragging && data.PointerDrag is { } drag)
            Send<IEndDragHandler>(drag, h => h.OnEndDrag(data));
        return clicked;
    }

    /// <summary>The nearest object from this one up to its canvas with an active handler of the kind.</summary>
    private static SceneObject? Handler<T>(SceneObject start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (o.IsDestroyed)
                return null;
            foreach (var c in o.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                    return o;
            }
            // Tested after the components, so a root canvas can handle events itself; a nested
            // canvas does not end the walk.
            if (o.GetComponent<Canvas>() is not null && UiLayout.IsRootCanvas(o))
                return null;
        }
        return null;
    }

    /// <summary>Calls every active handler of the kind on the object; each failure is logged alone.</summary>
    private static bool Send<T>(SceneObject target, Action<T> call) where T : class
    {
        bool any = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled)
                continue;
            // Set before the call, so a handler that throws still counts as having received the
            // event.
            any = true;
            try
            {
                call(handler);
            }
            catch (Exception ex)
            {
                Log.Error($"{typeof(T).Name} of {c} failed: {ex}");
            }
        }
        return any;
    }

    private static bool IsLive(SceneObject target) => !target.IsDestroyed && target.ActiveInHierarchy;
}
