namespace LaneRush.Engine;

/// <summary>
/// The application's own folder for files it writes (the saved progress sits there too). Paths handed
/// in are relative to it; one that climbs out ("..") or lands outside is refused, so data read from a
/// scene or a level can never make the game write elsewhere. Writes replace a file whole: a crash
/// halfway leaves the old content, not half of the new.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The full path of a path relative to the folder ("/levels/a.json" or "levels/a.json"); null when it would leave the folder.</summary>
    public string? Resolve(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || relative.Split('/', '\\').Any(static s => s == ".."))
            return null;
        string full = Path.GetFullPath(Path.Combine(Root, relative.TrimStart('/', '\\')));
        return Contains(full) ? full : null;
    }

    /// <summary>True when the full path is the folder itself or lies inside it.</summary>
    public bool Contains(string fullPath)
    {
        string full = Path.GetFullPath(fullPath);
        string root = Path.TrimEndingDirectorySeparator(Root);
        return full == root || full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    public bool DirectoryExists(string fullPath) => Inside(fullPath) && Directory.Exists(fullPath);

    public void CreateDirectory(string fullPath)
    {
        if (Inside(fullPath))
            Directory.CreateDirectory(fullPath);
    }

    public bool FileExists(string fullPath) => Inside(fullPath) && File.Exists(fullPath);

    /// <summary>Creates an empty file when none exists.</summary>
    public void CreateFile(string fullPath)
    {
        if (Inside(fullPath) && !File.Exists(fullPath))
            File.WriteAllText(fullPath, "");
    }

    /// <summary>The file's text, or null (with a log line) when it cannot be read.</summary>
    public string? ReadAllText(string fullPath)
    {
        if (!Inside(fullPath))
            return null;
        try
        {
            return File.ReadAllText(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The file '{fullPath}' could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Replaces the file's content; false (with a log line) when it could not be written, the old content kept.</summary>
    public bool WriteAllText(string fullPath, string text)
    {
        if (!Inside(fullPath))
            return false;
        string temp = fullPath + ".tmp";
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, fullPath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The file '{fullPath}' could not be written, it keeps its old content: {ex.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                Log.Debug($"The unfinished file '{temp}' stays behind: {cleanup.Message}");
            }
            return false;
        }
    }

    private bool Inside(string fullPath)
    {
        if (Contains(fullPath))
            return true;
        Log.Error($"The path '{fullPath}' is outside the data folder '{Root}'; it is left alone.");
        return false;
    }
}
