using LaneRush.Engine;

namespace LaneRush;

/// <summary>Builds a window object from its template under a parent.</summary>
internal static class WindowSpawner
{
    public static SceneObject? Spawn(World world, Template template, Transform parent)
    {
        // Template instantiation is not in the engine yet.
        Log.WarnOnce("window:spawn", $"Cannot build '{template.Path}': templates cannot be instantiated yet.");
        return null;
    }
}
