using System.Drawing;

namespace LaneRush.Engine;

/// <summary>
/// What the canvas is drawn through, in canvas units (750 × 1334, y down from the top-left corner),
/// back to front. The desktop backend implements it; the UI model walks its tree into it.
/// </summary>
public interface ICanvasPainter
{
    void DrawImage(in ImageDraw image);

    void DrawText(in TextDraw text);

    /// <summary>Limits the following draws to a rectangle, inside any clip already pushed.</summary>
    void PushClip(RectangleF rect);

    void PopClip();

    /// <summary>Size of a text as <see cref="DrawText"/> lays it out on one line.</summary>
    SizeF MeasureText(string text, float fontSize);
}
