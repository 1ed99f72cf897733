using System.Drawing;

namespace LaneRush.Engine;

/// <summary>One text to draw: plain characters (tags already removed), placed in a canvas rectangle.</summary>
public struct TextDraw
{
    public string Text;
    public RectangleF Rect;
    public float FontSize;
    public Color Color;
    public TextAlign Align;

    /// <summary>Breaks lines at the rectangle's width (between words, or anywhere in Chinese).</summary>
    public bool Wrap;

    /// <summary>Stretches in other colours; characters outside every run take <see cref="Color"/>.</summary>
    public IReadOnlyList<TextRun>? Runs;

    /// <summary>Width of a dark outline in canvas units; 0 for none.</summary>
    public float OutlineWidth;

    public Color OutlineColor;

    public TextDraw(string text, RectangleF rect, float fontSize, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        Text = text;
        Rect = rect;
        FontSize = fontSize;
        Color = color;
        Align = align;
        Wrap = true;
        OutlineColor = new Color(40, 40, 40);
    }
}
