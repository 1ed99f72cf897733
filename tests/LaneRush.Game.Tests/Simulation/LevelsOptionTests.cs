/*
 * Checks that a level file given by path replaces the one under the assets root. Most tests run
 * SimulationCommand in-process through Command, which captures status, output and error, on a file
 * written by OwnFile. The last one passes the path straight to GameHost.StartHeadless and reads
 * the level store.
 */
using System.Text.Json;
using LaneRush.Desktop;
using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>`--levels PATH`: the headless verbs play a level file of one's own instead of the shipped one.</summary>
[Collection("Game")]
public sealed class LevelsOptionTests : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Both texts are trimmed, so a closing line break does not upset the comparison with an empty
    /// string or the count of error lines.
    /// </summary>
    private (int Status, string Output, string Error) Command(string verb, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int status = SimulationCommand.Run(verb, args, new SimulationCommand.Defaults { AssetsRoot = _assets.Root }, output, error);
        return (status, output.ToString().Trim(), error.ToString().Trim());
    }

    /// <summary>
    /// Writes to one fixed name under the assets root, so a second call within a test would replace
    /// the first file.
    /// </summary>
    private string OwnFile(string text)
    {
        string file = Path.Combine(_assets.Root, "mine.json");
        File.WriteAllText(file, text);
        return file;
    }

    [Fact]
    public void The_verbs_play_the_given_file_and_leave_the_shipped_one_alone()
    {
        // The shipped file has five levels; ours has one, whose finish comes sooner.
        string ours = OwnFile($$"""{"Levels": [{{RaceAssets.Level(1, 70f, ("qidian", 0f, 0f, 1f), ("zhongd", 60f, 0f, 1f))}}]}""");

        var (status, output, _) = Command("validate-levels", "--levels", ours, "--json");
        // Single shows that the given file was read: the shipped one would give five rows.
        var row = Assert.Single(JsonDocument.Parse(output).RootElement.EnumerateArray());
        // Status 1 goes with a "Win" here: the level has only a start and a finish, so it is also
        // won without presses, which fails an ordinary level.
        Assert.Equal((1, "Win"), (status, row.GetProperty("result").GetString()));

        var (_, shipped, _) = Command("simulate", "--mode", "level", "--level", "1", "--json");
        // Uses the --name=value spelling, where the call above gives name and value as separate
        // arguments, so both forms are covered.
        var (_, own, _) = Command("simulate", "--mode=level", "--level=1", "--levels=" + ours, "--json");
        double Seconds(string json) => JsonDocument.Parse(json).RootElement.GetProperty("seconds").GetDouble();
        Assert.True(Seconds(own) < Seconds(shipped), $"our short level should end sooner: {own} / {shipped}");
    }

    [Theory]
    [InlineData(null, "there is no level file")]
    [InlineData("{ not json", "holds no level the game can play")]
    [InlineData("""{"Levels": []}""", "holds no level the game can play")]
    public void A_bad_level_file_gives_one_line_and_status_2(string? content, string message)
    {
        // Null content stands for a path at which no file was written.
        string file = content is null ? Path.Combine(_assets.Root, "none.json") : OwnFile(content);
        foreach (var verb in new[] { "validate-levels", "simulate" })
        {
            var args = verb == "simulate" ? new[] { "--mode", "level", "--level", "1", "--levels", file } : new[] { "--levels", file };
            var (status, output, error) = Command(verb, args);
            // Output must stay empty, so a script reading the results never takes the error
            // message for one.
            Assert.Equal((2, ""), (status, output));
            Assert.Contains(message, error);
            Assert.Single(error.Split('\n'));
        }
    }

    [Fact]
    public void The_test_host_reads_the_given_file_for_the_level_store()
    {
        // Level number 7 does not occur in the shipped file, whose levels are 1 to 5, so finding
        // it proves which file was loaded.
        string ours = OwnFile($$"""{"Levels": [{{RaceAssets.Level(7, 70f, ("qidian", 0f, 0f, 1f))}}]}""");
        using var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = _assets.Root }, ours);
        Assert.Equal(7, Assert.Single(DataManager.Instance.leveldatalist!).level);
    }
}
