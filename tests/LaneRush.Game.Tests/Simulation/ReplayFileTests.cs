/*
 * Drives the simulate command in-process and checks how it records, replays and refuses replay
 * files. Recorded makes a good file through Command and proves that it replays. Break then damages
 * that JSON in one way, and the theory expects the command to turn the result away. Three exit
 * statuses matter here: 0 for a replay that matches, 1 for one that plays but ends differently,
 * and 2 for one that is refused. Files go into a temporary folder that belongs to the test
 * instance and is deleted with it.
 */
using System.Text.Json.Nodes;
using LaneRush.Desktop;
using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>simulate --record and --replay on the command line; a file that cannot be played is refused in one line with its reason.</summary>
[Collection("Game")]
public sealed class ReplayFileTests : IDisposable
{
    private readonly RaceAssets _assets = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("lanerush-replays-").FullName;

    public void Dispose()
    {
        _assets.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Runs the command with the fixture's folder as the default asset root, so callers need no
    /// asset option. Trimming drops the final newline; a one-line message then splits on newlines
    /// into exactly one piece, which the tests rely on.
    /// </summary>
    private (int Status, string Output, string Error) Command(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int status = SimulationCommand.Run("simulate", args, new SimulationCommand.Defaults { AssetsRoot = _assets.Root }, output, error);
        return (status, output.ToString().Trim(), error.ToString().Trim());
    }

    /// <summary>
    /// Replays the new file once before handing it out, so a refusal seen later comes from the
    /// damage done to it and not from a bad recording.
    /// </summary>
    private string Recorded()
    {
        string path = Path.Combine(_folder, "run.json");
        var (status, output, error) = Command("--mode", "level", "--level", "1", "--autoplay", "--seed", "5", "--json", "--record", path);
        Assert.True(status == 0, error);
        var (again, replayed, problem) = Command("--replay", path, "--json");
        Assert.True(again == 0, problem);
        Assert.Equal(output, replayed);
        return File.ReadAllText(path);
    }

    // Recorded runs share the hash of the files they hashed last: a folder with another level file gets its own.
    [Fact]
    public void The_content_hash_follows_the_files_from_one_folder_to_another()
    {
        // Folders 0 and 2 hold the same text under different paths, so their equal hashes show
        // that the content counts and the path does not.
        var roots = new[] { "[1]", "[2]", "[1]" }.Select((levels, i) =>
        {
            string root = Path.Combine(_folder, "content" + i);
            Directory.CreateDirectory(Path.Combine(root, "Json"));
            File.WriteAllText(Path.Combine(root, "Json", "leveldata.json"), levels);
            return root;
        }).ToList();
        // The list is built in order, so the second folder is hashed between the two equal ones. A
        // hash carried over from the folder before would make the first two equal.
        var hashes = roots.Select(r => ReplayFile.ContentHash(new LaneRush.Engine.AssetStore(r))).ToList();
        Assert.NotEqual(hashes[0], hashes[1]);
        Assert.Equal(hashes[0], hashes[2]);
    }

    /// <summary>
    /// Each row pairs a change for Break with a fragment of the expected message. The part after
    /// the equals sign is parsed as JSON, which is why string values carry their own quotes; only
    /// the text= rows are taken literally.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "format=\"lanerush-save\"", "not a LaneRush replay" },
        { "version=2", "format version is 2" },
        { "game=\"0.9.0-r1\"", "game version 0.9.0-r1" },
        { "content=\"00ff\"", "other levels or tables" },
        { "mode=\"drift\"", "not level, chase or beast" },
        { "frames=999999999", "frames is 999999999" },
        { "draws=-3", "draws is -3" },
        { "clock=[1e12,0,0]", "not a time in seconds" },
        { "press.step=1000000000000000", "press 0 step" },
        { "press.frame=99999999", "press 0 frame" },
        { "press.button=\"rm -rf\"", "not chongci, jida or none" },
        { "presses.reversed", "out of order" },
        { "profile.coins=99999", "coins, which is not a value a replay sets" },
        { "dt=[0.1]", "length of each of the" },
        { "track.z=\"far\"", "not a number on the track" },
        { "cut", "not complete JSON" },
        { "text=hello", "not complete JSON" },
        { "text=", "not complete JSON" },
        { "text=[1,2]", "not a LaneRush replay" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_hostile_replay_is_refused_with_its_reason_in_one_line(string change, string reason)
    {
        string path = Path.Combine(_folder, "broken.json");
        File.WriteAllText(path, Break(Recorded(), change));

        var (status, output, error) = Command("--replay", path, "--json");

        Assert.Equal(2, status);
        Assert.Empty(output);
        Assert.Single(error.Split('\n'));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_that_ends_otherwise_than_its_recorded_run_says_so()
    {
        string path = Path.Combine(_folder, "edited.json");
        var root = JsonNode.Parse(Recorded())!.AsObject();
        // Only the stored result is edited. The inputs still play, so the mismatch shows at the
        // end of the run and gives status 1, not the 2 of a refusal.
        root["result"]!["coins"] = 12345;
        File.WriteAllText(path, root.ToJsonString());

        var (status, output, error) = Command("--replay", path, "--json");

        Assert.Equal(1, status);
        // The printed result comes from the run just played, not from the file, so the edited coin
        // count must not appear in it.
        Assert.DoesNotContain("12345", output, StringComparison.Ordinal);
        Assert.Contains("ended otherwise than the recorded run", Assert.Single(error.Split('\n')), StringComparison.Ordinal);
    }

    [Fact]
    public void Record_and_replay_are_refused_together_and_a_missing_file_is_named()
    {
        Assert.Equal(2, Command("--replay", "x.json", "--mode", "level").Status);
        var (status, _, error) = Command("--replay", Path.Combine(_folder, "none.json"));
        Assert.Equal(2, status);
        Assert.Contains("there is no replay file", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Whole-text changes return before the JSON is parsed; the others edit one node. For example,
    /// press.frame=99999999 splits into a name and a number, and the number replaces element 0 of
    /// the first press.
    /// </summary>
    private static string Break(string json, string change)
    {
        // Half of the text leaves the outer object unclosed.
        if (change == "cut")
            return json[..(json.Length / 2)];
        if (change.StartsWith("text=", StringComparison.Ordinal))
            return change["text=".Length..];
        var root = JsonNode.Parse(json)!.AsObject();
        var presses = root["presses"]!.AsArray();
        // A change without an equals sign, such as presses.reversed, gives one part and a null
        // value that its case does not use.
        string[] parts = change.Split('=', 2);
        JsonNode? value = parts.Length > 1 ? JsonNode.Parse(parts[1]) : null;
        switch (parts[0])
        {
            case "press.step":
                presses[0]![1] = value;
                break;
            case "press.frame":
                presses[0]![0] = value;
                break;
            case "press.button":
                presses[0]![3] = value;
                break;
            case "presses.reversed":
                // A JSON node can have only one parent, so each press is cloned before it goes
                // into the new array.
                root["presses"] = new JsonArray(presses.Reverse().Select(p => p!.DeepClone()).ToArray());
                break;
            case "profile.coins":
                root["profile"]!["coins"] = value;
                break;
            case "track.z":
                root["track"]![0]![3] = value;
                break;
            // Other names are properties of the root object, replaced if present and added if not.
            default:
                root[parts[0]] = value;
                break;
        }
        return root.ToJsonString();
    }
}
