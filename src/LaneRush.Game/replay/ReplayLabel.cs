using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>A line of text of the replay's own (the "replay" tag, the ghost's line on the results), made in code.</summary>
internal static class ReplayLabel
{
    public static Text Add(SceneObject parent, string name, string content, Vector2 at, int size, Color color)
    {
        var label = new SceneObject(name, parent.World) { Layer = "UI" };
        label.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = label.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(700f, size * 1.6f);
        rect.AnchoredPosition = at;
        var text = label.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        label.AddComponent<Outline>();
        return text;
    }
}
