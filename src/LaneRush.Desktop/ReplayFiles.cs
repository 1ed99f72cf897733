using LaneRush.Hosting;

namespace LaneRush.Desktop;

/// <summary>Replay files named on the command line: read whole and checked, written whole or not at all.</summary>
internal static class ReplayFiles
{
    /// <summary>The replay in the file; a file that cannot be read or played throws with the reason, naming the file.</summary>
    public static ReplayFile Read(string path)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new ReplayException($"there is no replay file at '{path}'");
            // Refused before it is read: a huge file is not a replay.
            if (info.Length > 4L * ReplayFile.MaxChars)
                throw new ReplayException($"'{path}' is larger than a replay can be");
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"the replay file '{path}' cannot be read: {ex.Message}");
        }
        try
        {
            return ReplayFile.Parse(text);
        }
        catch (ReplayException ex)
        {
            throw new ReplayException($"{path}: {ex.Message}");
        }
    }

    public static void Write(string path, ReplayFile replay)
    {
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, replay.ToJson() + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Engine.Log.Debug($"The unfinished file '{temp}' stays behind: {cleanup.Message}");
            }
            throw new SimulationException($"--record: the replay cannot be written to '{path}': {ex.Message}");
        }
    }
}
