using System.Numerics;

namespace LaneRush.Engine;

/// <summary>Where content may sit in a viewport (canvas units): edges never come inside the view.</summary>
internal static class ScrollBounds
{
    /// <summary>
    /// The shift that brings the content back within bounds. Content smaller than the view keeps its
    /// top and left edge at the view's.
    /// </summary>
    public static Vector2 Offset(Rect view, Rect content) => new(
        AxisOffset(view.XMin, view.XMax, content.XMin, content.XMax, towardsMin: true),
        AxisOffset(view.YMin, view.YMax, content.YMin, content.YMax, towardsMin: false));

    public static Vector2 Normalized(Rect view, Rect content) => new(
        AxisNormalized(view.XMin, view.Width, content.XMin, content.Width),
        AxisNormalized(view.YMin, view.Height, content.YMin, content.Height));

    /// <summary>The canvas shift that puts the content at a normalized scroll position.</summary>
    public static Vector2 FromNormalized(Rect view, Rect content, Vector2 normalized)
    {
        float Axis(float viewMin, float viewSize, float contentMin, float contentSize, float n)
        {
            float hidden = contentSize - viewSize;
            if (hidden <= 0)
                return 0;
            float wantedMin = viewMin - Math.Clamp(n, 0f, 1f) * hidden;
            return wantedMin - contentMin;
        }
        return new Vector2(
            Axis(view.XMin, view.Width, content.XMin, content.Width, normalized.X),
            Axis(view.YMin, view.Height, content.YMin, content.Height, normalized.Y));
    }

    private static float AxisOffset(float viewMin, float viewMax, float min, float max, bool towardsMin)
    {
        float extra = (viewMax - viewMin) - (max - min);
        if (extra > 0)
            return towardsMin ? viewMin - min : viewMax - max;
        if (min > viewMin)
            return viewMin - min;
        if (max < viewMax)
            return viewMax - max;
        return 0;
    }

    private static float AxisNormalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        float hidden = contentSize - viewSize;
        return hidden <= 0 ? 0 : Math.Clamp((viewMin - contentMin) / hidden, 0f, 1f);
    }
}
