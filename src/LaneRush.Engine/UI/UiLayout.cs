using System.Numerics;

namespace LaneRush.Engine;

/// <summary>Lays out one UI object inside its parent's rectangle.</summary>
internal static class UiLayout
{
    /// <summary>Anchors, pivot and size of objects without a rect transform: a point at the parent's centre.</summary>
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>The placement of any object, computed up through its ancestors (cached on rect transforms).</summary>
    public static UiPlacement Of(SceneObject o) =>
        o.GetComponent<RectTransform>() is { } rt ? rt.Placement : Compute(o, ParentPlacement(o, out _));

    public static UiPlacement ParentPlacement(SceneObject o, out int stamp)
    {
        stamp = 0;
        var parent = o.Parent;
        if (parent is null || IsRootCanvas(o))
            return UiPlacement.Root;
        if (IsRootCanvas(parent))
        {
            stamp = parent.GetComponent<RectTransform>()?.Stamp ?? 0;
            return UiPlacement.Root;
        }
        if (parent.GetComponent<RectTransform>() is { } rt)
        {
            var placement = rt.Placement;
            stamp = rt.Stamp;
            return placement;
        }
        stamp = RectTransform.NextStamp(); // a plain parent keeps no cache: always recompute below it
        return Compute(parent, ParentPlacement(parent, out _));
    }

    public static UiPlacement Compute(SceneObject o, UiPlacement parent)
    {
        if (IsRootCanvas(o))
            return UiPlacement.Root;
        var (min, max, pivot, sizeDelta) = o.GetComponent<RectTransform>() is { } rt
            ? (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.SizeDelta)
            : (Half, Half, Half, Vector2.Zero);
        var p = parent.LocalRect;
        var size = p.Size * (max - min) + sizeDelta;
        var anchorRef = p.Min + p.Size * (min + (max - min) * pivot);
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return new UiPlacement(local, LocalMatrix(o.Transform, anchorRef) * parent.LocalToCanvas);
    }

    /// <summary>The 3D placement of an object under the canvas, for models drawn inside it.</summary>
    public static Matrix4x4 ModelToCanvas(SceneObject o, UiPlacement parent)
    {
        var t = o.Transform;
        var p = parent.LocalRect;
        var anchorRef = p.Min + p.Size * Half;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                    * Matrix4x4.CreateTranslation(anchorRef.X + t.LocalPosition.X, anchorRef.Y + t.LocalPosition.Y, t.LocalPosition.Z);
        var m = parent.LocalToCanvas;
        float depthScale = new Vector2(m.M11, m.M12).Length();
        var toCanvas = new Matrix4x4(
            m.M11, m.M12, 0, 0,
            m.M21, m.M22, 0, 0,
            0, 0, depthScale, 0,
            m.M31, m.M32, 0, 1);
        return local * toCanvas;
    }

    public static bool IsRootCanvas(SceneObject o) =>
        o.GetComponent<Canvas>() is not null && o.Parent?.GetComponentInParent<Canvas>() is null;

    // Scale and rotation seen from the front: a turn about y (a mirror) flips x, a turn about z rotates.
    private static Matrix3x2 LocalMatrix(Transform t, Vector2 anchorRef)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var pos = anchorRef + new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, pos.X, pos.Y);
    }
}
