/*
 * Records a run with the game's own `simulate` command, then feeds the recording back to `replay`
 * twice: untouched, which must end with a screenshot, and with an altered version, which must be
 * refused. The recording has to come first, since both replays depend on it.
 */
namespace LaneRush.Tests.Window;

/// <summary>`lanerush replay FILE` shows a recorded run in the window; a replay of another game version is refused in one line.</summary>
public sealed class ReplayWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lanerush-replay-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void A_recorded_run_plays_in_the_window_and_one_of_another_version_is_refused()
    {
        string file = Path.Combine(_folder, "run.json");
        var recorded = LaneRushProcess.Run(
            ["simulate", "--mode", "level", "--level", "1", "--autoplay", "--seed", "3", "--record", file, "--assets", LaneRushProcess.RepoAssets]);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());

        string shot = Path.Combine(_folder, "replay.png");
        var shown = LaneRushProcess.Run(["replay", file, "--frames", "420", "--screenshot", shot, "--assets", LaneRushProcess.RepoAssets]);
        Assert.True(shown.ExitCode == 0, shown.ToString());
        Assert.True(new FileInfo(shot).Length > 0);

        string other = Path.Combine(_folder, "other.json");
        // Puts "0." in front of the recorded version, so "1.2" would become "0.1.2", and leaves
        // the run itself unchanged.
        File.WriteAllText(other, File.ReadAllText(file).Replace("\"game\":\"", "\"game\":\"0.", StringComparison.Ordinal));
        var refused = LaneRushProcess.Run(["replay", other, "--assets", LaneRushProcess.RepoAssets]);
        Assert.Equal(2, refused.ExitCode);
        // Fails on no matching line as well as on two, so the refusal must be reported exactly
        // once.
        var line = Assert.Single(refused.OurErrorLines, l => l.StartsWith("lanerush:", StringComparison.Ordinal));
        Assert.Contains("game version 0.", line, StringComparison.Ordinal);
    }
}
