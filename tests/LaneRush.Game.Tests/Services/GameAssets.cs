using LaneRush.Tests.Hosting;

namespace LaneRush.Tests.Services;

/// <summary>The repository's assets folder, found by walking up to the folder that holds LaneRush.sln.</summary>
public static class GameAssets
{
    public static string Root { get; } = Find();

    /// <summary>Copies every asset into a folder, so that a test can add or replace files there.</summary>
    public static void CopyTo(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder, Path.GetRelativePath(Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    /// <summary>A copy of the assets whose main scene is the real 2D root alone, for the headless host.</summary>
    public static HostFixture MainScreenOnly()
    {
        var fixture = new HostFixture();
        CopyTo(fixture.Root);
        fixture.Write("scenes/main.json", """{"roots": [{"name": "Canvas", "template": "prefab/ui/Canvas"}]}""");
        return fixture;
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LaneRush.sln")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("No LaneRush.sln above " + AppContext.BaseDirectory);
    }
}
