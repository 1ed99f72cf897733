namespace LaneRush.Bench;

/// <summary>The repository's assets folder, found by walking up to the folder that holds LaneRush.sln.</summary>
internal static class RepoAssets
{
    /// <summary>The folder, or null when the benchmark runs outside a checkout.</summary>
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LaneRush.sln")))
                return Path.Combine(dir.FullName, "assets");
        }
        return null;
    }

    public static string Root =>
        Find() ?? throw new DirectoryNotFoundException("the repository (LaneRush.sln) is not above " + AppContext.BaseDirectory);
}
