using System.Drawing;
using System.Numerics;

namespace LaneRush.Engine;

/// <summary>One image to draw: a sprite (or a plain colour when null) over a canvas rectangle.</summary>
public struct ImageDraw
{
    public Sprite? Sprite;

    /// <summary>Where it goes, in canvas units before rotation.</summary>
    public RectangleF Rect;

    public Color Color;
    public ImageFill Fill;

    /// <summary>Share shown for the filled kinds, 0 to 1.</summary>
    public float FillAmount;

    /// <summary>Where a fill starts (see <see cref="ImageFill"/>).</summary>
    public int FillOrigin;

    public bool FillCounterClockwise;

    /// <summary>Clockwise rotation on screen in degrees about <see cref="Pivot"/>.</summary>
    public float Rotation;

    /// <summary>The canvas point the rotation turns about.</summary>
    public Vector2 Pivot;

    public ImageDraw(Sprite? sprite, RectangleF rect, Color color)
    {
        Sprite = sprite;
        Rect = rect;
        Color = color;
        FillAmount = 1f;
    }
}
