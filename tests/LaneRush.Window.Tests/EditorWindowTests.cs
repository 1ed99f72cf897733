using System.Text.Json;

namespace LaneRush.Tests.Window;

/// <summary>`lanerush edit` in the real window: the editor's screen script, and the file it saves played by validate-levels.</summary>
public sealed class EditorWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanerush-edit-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Script => Path.Combine(Path.GetDirectoryName(LaneRushProcess.RepoAssets)!, "scripts", "screens", "editor.play");

    [DisplayFact]
    public void The_editor_script_places_and_moves_a_block_saves_level_3_and_validate_levels_passes_the_file()
    {
        // The script saves its picture into the working folder: run it from a copy in ours.
        string script = Path.Combine(_dir, "editor.play");
        File.WriteAllText(script, File.ReadAllText(Script).Replace("shot editor.png", $"shot {Path.Combine(_dir, "editor.png")}", StringComparison.Ordinal));
        var edit = LaneRushProcess.Run(["edit", "--level", "3", "--play", script, "--assets", LaneRushProcess.RepoAssets,
            "--prefs", Path.Combine(_dir, "prefs.db"), "--lang", "English"]);
        Assert.True(edit.ExitCode == 0, edit.ToString());

        string saved = Path.Combine(_dir, "levels", "leveldata.json");
        var shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(LaneRushProcess.RepoAssets, "Json", "leveldata.json"))).RootElement.GetProperty("Levels");
        var levels = JsonDocument.Parse(File.ReadAllText(saved)).RootElement.GetProperty("Levels");
        Assert.Equal(shipped.GetArrayLength(), levels.GetArrayLength());
        var three = levels.EnumerateArray().Single(l => l.GetProperty("level").GetInt32() == 3);
        var before = shipped.EnumerateArray().Single(l => l.GetProperty("level").GetInt32() == 3);
        Assert.Equal(before.GetProperty("blocks").GetArrayLength() + 1, three.GetProperty("blocks").GetArrayLength());
        Assert.Contains(three.GetProperty("blocks").EnumerateArray(), b => b.GetProperty("type").GetString() == "yuanpan" && b.GetProperty("pos").GetProperty("z").GetSingle() > 50f);

        var picture = Picture.Load(Path.Combine(_dir, "editor.png"));
        Assert.True(picture.Width > 100, "the editor's picture was taken");

        // The autoplay and idle verdicts on the saved file; the person-models' rates are the content tests' concern.
        var validate = LaneRushProcess.Run(["validate-levels", "--levels", saved, "--assets", LaneRushProcess.RepoAssets, "--human-seeds", "0"], timeoutSeconds: 300);
        Assert.True(validate.ExitCode == 0, validate.ToString());
        Assert.EndsWith("levels pass", validate.Output.Trim());
    }
}
