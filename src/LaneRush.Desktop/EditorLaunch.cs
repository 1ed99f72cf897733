using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Desktop;

/// <summary>`lanerush edit`: the authoring scene with the editor, opened on the asked level.</summary>
internal static class EditorLaunch
{
    /// <summary>The editor's own copy of the level file in the data folder, when there is one the game can play: editing goes on from there.</summary>
    public static string? OwnCopy(string dataFolder, string assetsRoot)
    {
        if (new DataFolder(dataFolder).Resolve(CreateJson.DefaultPath) is not { } copy || !File.Exists(copy) || new FileInfo(copy).Length == 0)
            return null;
        if (LevelFiles.Problem(assetsRoot, copy) is { } problem)
        {
            Log.Warn($"The editor's copy of the levels cannot be played ({problem}); the shipped levels are opened, the copy is left as it is.");
            return null;
        }
        Console.WriteLine($"lanerush: editing the levels of {copy}");
        return copy;
    }

    public static void Open(World world, LaunchOptions options)
    {
        GameBoot.LoadScene(world, GameBoot.AuthoringScene);
        if (world.Find("CreateJson") is not { } holder)
            return;
        int level = options.EditLevel ?? 1;
        if (holder.GetComponent<CreateJson>() is { } tool)
        {
            tool.level = level;
            tool.load_perfab = true;
            // A level file inside the data folder is edited in place; any other is copied there on the first save.
            if (options.LevelsPath is { } levels && world.Services.DataFolder is { } folder && folder.Contains(levels))
                tool.path = Path.GetRelativePath(folder.Root, Path.GetFullPath(levels));
        }
        if (holder.GetComponent<LevelEditor>() is { } editor)
            editor.m_level = level;
    }
}
