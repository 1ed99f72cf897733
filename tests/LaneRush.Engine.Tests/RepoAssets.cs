namespace LaneRush.Engine.Tests;

/// <summary>Finds the repository's assets folder by walking up to the folder that holds LaneRush.sln.</summary>
internal static class RepoAssets
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LaneRush.sln")))
                return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("No LaneRush.sln above " + AppContext.BaseDirectory);
    }
}
