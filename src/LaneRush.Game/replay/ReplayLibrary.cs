using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The replays kept in the data folder: the last <see cref="RecentRuns"/> finished runs in turn
/// ("replays/recent-07.json") and the best win of each level ("replays/best-level-12.json", the
/// fastest race). A file that cannot be read is logged and passed over; nothing here ever stops a run.
/// </summary>
public static class ReplayLibrary
{
    public const int RecentRuns = 20;
    public const string Folder = "replays";

    /// <summary>The saved key of the next slot of the recent runs.</summary>
    public const string NextSlotKey = "replay_slot";

    /// <summary>The saved switch of the ghost: 1 (the default) races the best win beside the player, 0 never.</summary>
    public const string GhostKey = "ghost";

    /// <summary>The best win of a level-mode level, or null when there is none this game can play.</summary>
    public static ReplayFile? BestWin(World world, int level)
    {
        if (FolderOf(world) is not { } folder || folder.Resolve(BestName(level)) is not { } path || !folder.FileExists(path))
            return null;
        if (folder.ReadAllText(path) is not { } text)
            return null;
        try
        {
            var file = ReplayFile.Parse(text);
            file.EnsurePlayable(world.Assets);
            if (file.Mode == GameMode.Level && file.Level == level && file.Outcome.Won)
                return file;
            throw new ReplayException($"it is a {Hosting.SimulationOptions.ModeName(file.Mode)} run of level {file.Level}, not a win of this level");
        }
        catch (ReplayException ex)
        {
            Log.WarnOnce("replay:best:" + level, $"The best win of level {level} ('{path}') is not used: {ex.Message}.");
            return null;
        }
    }

    /// <summary>Keeps a finished run among the recent ones, and as its level's best win when it beat the one kept.</summary>
    public static void Keep(World world, ReplayFile run)
    {
        if (FolderOf(world) is not { } folder || folder.Resolve(Folder) is not { } dir)
            return;
        try
        {
            folder.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.WarnOnce("replay:folder", $"Runs are not kept: the folder '{dir}' cannot be made ({ex.Message}).");
            return;
        }
        string json = run.ToJson();
        int slot = Math.Clamp(world.Prefs.GetInt(NextSlotKey), 0, RecentRuns - 1);
        if (folder.Resolve(RecentName(slot)) is { } recent && folder.WriteAllText(recent, json))
            world.Prefs.SetInt(NextSlotKey, (slot + 1) % RecentRuns);
        var (won, seconds) = run.Outcome;
        if (run.Mode != GameMode.Level || !won)
            return;
        if (BestWin(world, run.Level) is { } best && best.Outcome.Seconds <= seconds)
            return;
        if (folder.Resolve(BestName(run.Level)) is not { } path)
            return;
        // An unplayable best is overwritten only once it is safe elsewhere.
        if (folder.FileExists(path) && BestWin(world, run.Level) is null && !KeepAside(folder, path, run.Level))
            return;
        folder.WriteAllText(path, json);
    }

    // A best win this game cannot play (another version, other levels) is kept under "replays/old/" for
    // the game it came from, not overwritten.
    private static bool KeepAside(DataFolder folder, string path, int level)
    {
        if (folder.ReadAllText(path) is not { } text)
            return false;
        string from;
        try
        {
            var old = ReplayFile.Parse(text);
            from = $"{old.Game}-{old.Content[..Math.Min(8, old.Content.Length)]}";
        }
        catch (ReplayException)
        {
            from = "unreadable";
        }
        string name = string.Create(CultureInfo.InvariantCulture, $"{Folder}/old/best-level-{level}-{Safe(from)}.json");
        if (folder.Resolve(name) is not { } aside || Path.GetDirectoryName(aside) is not { } dir)
            return false;
        try
        {
            folder.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The old best win of level {level} cannot be kept aside in '{dir}' ({ex.Message}); it stays as it is.");
            return false;
        }
        if (!folder.WriteAllText(aside, text))
            return false;
        Log.Info($"The best win of level {level} from another game or level file is kept as '{aside}'.");
        return true;
    }

    // A version text from a file names a file here: only letters, digits, dots and dashes are kept.
    private static string Safe(string text) =>
        new(text.Select(static c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' ? c : '_').Take(40).ToArray());

    private static string RecentName(int slot) => string.Create(CultureInfo.InvariantCulture, $"{Folder}/recent-{slot:00}.json");

    public static string BestName(int level) => string.Create(CultureInfo.InvariantCulture, $"{Folder}/best-level-{level}.json");

    private static DataFolder? FolderOf(World world) => world.Services.DataFolder;
}
