namespace LaneRush.Engine;

/// <summary>
/// Finds objects by a path of names separated by "/": the last names the object, each earlier one an
/// ancestor in order, not necessarily its direct parent ("SkinWin/3/btn"). The first active match in
/// depth-first child order wins; inactive objects and everything under them never match.
/// </summary>
public static class ScenePath
{
    /// <summary>The first active match among the world's objects, or null.</summary>
    public static SceneObject? Find(World world, string path)
    {
        var segments = Split(path);
        if (segments.Length == 0)
            return null;
        foreach (var root in world.Roots.ToArray())
        {
            if (Search(root, segments, 0, activeOnly: true) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The first active match in an object's subtree (the object itself included), or null.</summary>
    public static SceneObject? Find(SceneObject from, string path)
    {
        var segments = Split(path);
        return segments.Length == 0 ? null : Search(from, segments, 0, activeOnly: true);
    }

    /// <summary>Why a path finds nothing, for error messages: whether inactive objects would match.</summary>
    public static string Describe(World world, string path)
    {
        var segments = Split(path);
        if (segments.Length == 0)
            return $"'{path}' is not a path of object names";
        if (Find(world, path) is { } found)
            return $"'{path}' is the active object '{found.Name}'";
        foreach (var root in world.Roots.ToArray())
        {
            if (Search(root, segments, 0, activeOnly: false) is { } hidden)
                return $"'{path}' matches only inactive objects, the first being '{PathOf(hidden)}'";
        }
        bool named = world.AllObjects().Any(o => o.Name == segments[^1]);
        return named
            ? $"no object named '{segments[^1]}' lies under the ancestors named in '{path}'"
            : $"no object is named '{segments[^1]}' (path '{path}')";
    }

    /// <summary>The full path of names from the root to the object.</summary>
    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p is not null; p = p.Parent)
            names.Add(p.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static string[] Split(string? path) =>
        (path ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    // Matching ancestors as early as possible never misses a match further down.
    private static SceneObject? Search(SceneObject o, string[] segments, int next, bool activeOnly)
    {
        if (o.IsDestroyed || activeOnly && !o.ActiveSelf)
            return null;
        bool last = next == segments.Length - 1;
        if (o.Name == segments[next])
        {
            if (last)
                return o;
            next++;
        }
        foreach (var child in o.Transform.Children.ToArray())
        {
            if (Search(child.Owner, segments, next, activeOnly) is { } found)
                return found;
        }
        return null;
    }
}
