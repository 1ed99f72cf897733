using System.Numerics;

namespace LaneRush.Engine;

/// <summary>Where a UI object sits: its rectangle in its own space and the map from there to the canvas.</summary>
public readonly record struct UiPlacement(Rect LocalRect, Matrix3x2 LocalToCanvas)
{
    /// <summary>The placement of a root canvas: the reference rectangle around the origin.</summary>
    public static UiPlacement Root => new(Canvas.ReferenceRect, Matrix3x2.Identity);

    /// <summary>The bounding box of the rectangle in canvas units.</summary>
    public Rect CanvasRect => LocalRect.Transformed(LocalToCanvas);

    /// <summary>The object's own origin (its pivot) in canvas units.</summary>
    public Vector2 CanvasPivot => LocalToCanvas.Translation;

    /// <summary>True when a canvas point falls inside the rectangle, rotation and scale included.</summary>
    public bool Contains(Vector2 canvasPoint) =>
        Matrix3x2.Invert(LocalToCanvas, out var inverse) && LocalRect.Contains(Vector2.Transform(canvasPoint, inverse));

    /// <summary>A canvas point in the object's own space (the pivot is the origin).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(LocalToCanvas, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : Vector2.Zero;
}
