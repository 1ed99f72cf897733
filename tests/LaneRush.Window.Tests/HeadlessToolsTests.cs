/*
 * Runs the headless commands as real processes on the shipped levels and reads stdout as a script
 * would. One test checks that simulate prints a single JSON object; the other runs validate-levels
 * with one job and with three and demands the same status and text from both.
 */
using System.Text.Json;

namespace LaneRush.Tests.Window;

/// <summary>`lanerush simulate` and `validate-levels` as a script runs them on the shipped game: the answer alone on stdout.</summary>
public sealed class HeadlessToolsTests
{
    [Fact]
    public void Simulate_json_prints_one_line_of_json_and_nothing_else_on_stdout()
    {
        var result = LaneRushProcess.Run(
            ["simulate", "--mode", "level", "--level", "1", "--autoplay", "--seed", "3", "--json", "--assets", LaneRushProcess.RepoAssets]);

        Assert.True(result.ExitCode == 0, result.ToString());
        // Empty entries are dropped so that the closing newline does not count as a second line.
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var json = JsonDocument.Parse(line).RootElement;
        Assert.Equal(("level", 1, 3, "Win"),
            (json.GetProperty("mode").GetString(), json.GetProperty("level").GetInt32(), json.GetProperty("seed").GetInt32(), json.GetProperty("result").GetString()));
        Assert.DoesNotContain(result.OurErrorLines, l => l.StartsWith("lanerush:", StringComparison.Ordinal));
    }

    [Fact]
    public void Validate_levels_over_worker_processes_prints_what_one_process_prints()
    {
        // The first shipped levels, so that one process alone is quick: with the gold slot they draw a gold level for.
        string dir = Directory.CreateTempSubdirectory("lanerush-validate-").FullName;
        try
        {
            var shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(LaneRushProcess.RepoAssets, "Json", "leveldata.json"))).RootElement.GetProperty("Levels");
            // Four levels from the front plus the first numbered above 1000, five in all; First
            // throws if the shipped file has none.
            var first = shipped.EnumerateArray().Take(4).Append(shipped.EnumerateArray().First(l => l.GetProperty("level").GetInt32() > 1000));
            string levels = Path.Combine(dir, "levels.json");
            File.WriteAllText(levels, "{\"Levels\": [" + string.Join(",", first.Select(l => l.GetRawText())) + "]}");

            // Only the job count differs between the two runs, so any difference in output comes
            // from spreading the work.
            string[] Args(int jobs) => ["validate-levels", "--json", "--human-seeds", "1", "--jobs", jobs.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--levels", levels, "--assets", LaneRushProcess.RepoAssets];
            var alone = LaneRushProcess.Run(Args(1));
            var spread = LaneRushProcess.Run(Args(3));

            // Status 0 or 1 will do, since the test is about agreement, not about the levels
            // passing. Status 2 stops here and shows the process's output, before the JSON is
            // parsed.
            Assert.True(alone.ExitCode is 0 or 1, alone.ToString());
            Assert.Equal(5, JsonDocument.Parse(alone.Output).RootElement.GetArrayLength());
            // The text is compared as printed, so the order of the rows and the form of the
            // numbers must match too.
            Assert.Equal((alone.ExitCode, alone.Output), (spread.ExitCode, spread.Output));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
