namespace LaneRush.Engine;

/// <summary>Something drawn on the canvas: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint of the graphic (an image's pixels are multiplied by it).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When false, the pointer passes through to whatever lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rect transform, added with its defaults when the object had none.</summary>
    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>How the renderer draws this graphic; null for graphics it does not know.</summary>
    internal abstract UiDrawKind? Kind { get; }
}
