namespace LaneRush.Engine;

/// <summary>Draws a built-in shape with the object's world placement, in its material colour times a tint.</summary>
public sealed class MeshRenderer : RenderedComponent
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveMesh Mesh = PrimitiveMesh.Box;

    /// <summary>The material colour; an alpha below 255 draws it translucent, after the solid ones.</summary>
    public Color Color = Color.White;

    /// <summary>Multiplied into the material colour (flashes, fades) without losing it.</summary>
    public Color Tint = Color.White;

    /// <summary>False hides the shape while the object and its other components go on.</summary>
    public bool Visible = true;

    /// <summary>The colour actually drawn.</summary>
    public Color FinalColor => Color * Tint;
}
