using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// How the canvas sits in a window: one uniform scale that fits the whole canvas, centred, with bars
/// on the sides that are left over. Screen points are pixels from the top-left, y down; canvas points
/// are units from the canvas centre, y up.
/// </summary>
public readonly record struct ScreenFit(float Scale, float OffsetX, float OffsetY, Vector2 CanvasSize)
{
    /// <summary>The fit of a canvas of the given size into a window of the given pixel size.</summary>
    public static ScreenFit For(float screenWidth, float screenHeight, Vector2 canvasSize)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || canvasSize.X <= 0 || canvasSize.Y <= 0)
            return new ScreenFit(1f, 0f, 0f, canvasSize); // minimised window: keep conversions finite
        float scale = MathF.Min(screenWidth / canvasSize.X, screenHeight / canvasSize.Y);
        return new ScreenFit(scale, (screenWidth - canvasSize.X * scale) / 2f, (screenHeight - canvasSize.Y * scale) / 2f, canvasSize);
    }

    /// <summary>The canvas area in window pixels (x, y of the top-left corner, then size).</summary>
    public (float X, float Y, float Width, float Height) ScreenArea => (OffsetX, OffsetY, CanvasSize.X * Scale, CanvasSize.Y * Scale);

    /// <summary>A window pixel as a canvas point.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(
        (screen.X - OffsetX) / Scale - CanvasSize.X / 2f,
        CanvasSize.Y / 2f - (screen.Y - OffsetY) / Scale);

    /// <summary>A canvas point as a window pixel.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => new(
        OffsetX + (canvas.X + CanvasSize.X / 2f) * Scale,
        OffsetY + (CanvasSize.Y / 2f - canvas.Y) * Scale);
}
