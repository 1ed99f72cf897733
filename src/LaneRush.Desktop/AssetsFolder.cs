namespace LaneRush.Desktop;

/// <summary>Finds the game's assets folder when the command line does not name one.</summary>
internal static class AssetsFolder
{
    // A folder is the game's assets when it holds the language files every build ships.
    private const string Marker = "English.txt";

    /// <summary>"assets" beside the program or in the working folder or any folder above either; null when none.</summary>
    public static string? Find() =>
        Above(AppContext.BaseDirectory).Concat(Above(Environment.CurrentDirectory))
            .Select(dir => Path.Combine(dir, "assets"))
            .FirstOrDefault(dir => File.Exists(Path.Combine(dir, Marker)));

    private static IEnumerable<string> Above(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            yield return dir.FullName;
    }
}
