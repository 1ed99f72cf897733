/*
 * Flattens a canvas tree into a list of draw items ordered back to front. Visit adds an object's
 * own item before it recurses into the children, handing down the placement, the clip and whether
 * a model above already covers them.
 */
namespace LaneRush.Engine;

/// <summary>The depth-first walk of a canvas that draws and hit-tests: later siblings are on top.</summary>
internal static class UiDrawWalk
{
    public const string UiLayer = "UI";

    /// <summary>
    /// Appends without clearing the list, so items already in it stay ahead of this canvas's.
    /// </summary>
    public static void Collect(SceneObject canvas, List<UiDrawItem> into) =>
        Visit(canvas, UiPlacement.Root, null, false, into);

    private static void Visit(SceneObject o, UiPlacement parent, Rect? clip, bool insideModel, List<UiDrawItem> into)
    {
        // Returning here drops the whole subtree, not just this object.
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        var placement = UiLayout.Compute(o, parent);
        bool plain = o.GetComponent<RectTransform>() is null && o.GetComponent<Canvas>() is null;
        if (plain && !insideModel && o.Layer == UiLayer)
        {
            into.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Model, Object = o, Clip = clip, Color = Color.White,
                Rect = placement.CanvasRect, LocalRect = placement.LocalRect, LocalToCanvas = placement.LocalToCanvas,
                ModelToCanvas = UiLayout.ModelToCanvas(o, parent),
            });
            insideModel = true; // its meshes are the model's; only rect children below are UI again
        }
        // A disabled graphic adds no item, yet its children are still visited.
        if (o.GetComponent<Graphic>() is { Enabled: true } g && g.Kind is { } kind)
        {
            into.Add(new UiDrawItem
            {
                Kind = kind, Object = o, Graphic = g, Color = g.Color, Clip = clip,
                Rect = placement.CanvasRect, LocalRect = placement.LocalRect, LocalToCanvas = placement.LocalToCanvas,
            });
        }
        // Computed after the object's own items, which keep the clip from above; a mask limits
        // only its descendants.
        var childClip = ClipOf(o, placement, clip);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) // by index: the walk runs every frame and must not allocate
            Visit(t.GetChild(i).Owner, placement, childClip, insideModel, into);
    }

    private static Rect? ClipOf(SceneObject o, UiPlacement placement, Rect? clip)
    {
        Rect own;
        if (o.GetComponent<ScrollRect>() is { Enabled: true, Clip: true } scroll)
            own = scroll.Viewport is { } viewport && viewport.Owner != o ? viewport.CanvasRect : placement.CanvasRect;
        else if (o.GetComponent<RectMask>() is { Enabled: true })
            own = placement.CanvasRect;
        else
            return clip;
        // Clips only narrow: x 0..100 with 60..160 leaves 60..100. Rectangles that do not meet
        // give zero size, not null, which would mean no clip.
        return clip is { } outer ? outer.Intersect(own) : own;
    }
}
