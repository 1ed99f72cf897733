using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// One thing to draw on the canvas. <see cref="Rect"/> is the bounding box in canvas units; a renderer
/// that honours rotation maps <see cref="LocalRect"/> through <see cref="LocalToCanvas"/> instead.
/// Nothing is drawn outside <see cref="Clip"/> when it is set.
/// </summary>
public readonly record struct UiDrawItem
{
    public required UiDrawKind Kind { get; init; }
    public required SceneObject Object { get; init; }

    /// <summary>The image or text to draw; null for a model.</summary>
    public Graphic? Graphic { get; init; }

    public Rect Rect { get; init; }
    public Rect LocalRect { get; init; }
    public Matrix3x2 LocalToCanvas { get; init; }
    public Color Color { get; init; }

    /// <summary>The clip rectangle in canvas units from scroll views and masks above; null: no clip.</summary>
    public Rect? Clip { get; init; }

    /// <summary>For a model: from the object's local 3D space to canvas units (z into the screen).</summary>
    public Matrix4x4 ModelToCanvas { get; init; }
}
