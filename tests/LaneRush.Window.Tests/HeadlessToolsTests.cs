using System.Text.Json;

namespace LaneRush.Tests.Window;

/// <summary>`lanerush simulate` as a script runs it on the shipped game: the answer alone on stdout, status 0.</summary>
public sealed class HeadlessToolsTests
{
    [Fact]
    public void Simulate_json_prints_one_line_of_json_and_nothing_else_on_stdout()
    {
        var result = LaneRushProcess.Run(
            ["simulate", "--mode", "level", "--level", "1", "--autoplay", "--seed", "3", "--json", "--assets", LaneRushProcess.RepoAssets]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var json = JsonDocument.Parse(line).RootElement;
        Assert.Equal(("level", 1, 3, "Win"),
            (json.GetProperty("mode").GetString(), json.GetProperty("level").GetInt32(), json.GetProperty("seed").GetInt32(), json.GetProperty("result").GetString()));
        Assert.DoesNotContain(result.OurErrorLines, l => l.StartsWith("lanerush:", StringComparison.Ordinal));
    }
}
