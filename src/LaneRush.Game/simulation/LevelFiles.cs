using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>
/// A level file of one's own (`--levels PATH`): whether the game can play it, said in one line. The
/// file is read the way the game reads it, so what the level store accepts is accepted here.
/// </summary>
public static class LevelFiles
{
    /// <summary>Null when the file holds a level the game can play; else what is wrong with it.</summary>
    public static string? Problem(string assetsRoot, string path)
    {
        if (!File.Exists(path))
            return $"--levels: there is no level file at '{path}'";
        string? firstComplaint = null;
        var sink = Log.Sink;
        var level = Log.MinLevel;
        Log.MinLevel = LogLevel.Warning;
        Log.Sink = (lvl, message) => firstComplaint ??= message;
        try
        {
            var (levels, _) = Simulation.CountLevels(assetsRoot, Path.GetFullPath(path));
            if (levels > 0)
                return null;
            return $"--levels: '{path}' holds no level the game can play" + (firstComplaint is null ? "" : $" ({firstComplaint})");
        }
        finally
        {
            Log.Sink = sink;
            Log.MinLevel = level;
        }
    }
}
