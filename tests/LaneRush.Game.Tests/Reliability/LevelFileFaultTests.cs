/*
 * Feeds hand-made faulty level files to the level reader, the data manager, the command-line tools
 * and the main screen. Level and Blocks build the JSON text, and Load puts it in place of the
 * game's level file and returns the data manager. The reader is also called directly to check that
 * its results are independent of each other and that reading ahead changes neither the levels nor
 * the number of log lines. The last class runs the tools and the start button on a file without
 * any playable level.
 */
using System.Text;
using LaneRush.Desktop;
using LaneRush.Hosting;
using LaneRush.Tests.EndRun;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Reliability;

/// <summary>Level files that are broken, empty or huge: each bad level is left out with its reason, nothing hangs.</summary>
[Collection("Game")]
public sealed class LevelFileFaultTests : IDisposable
{
    private readonly MatchWorld _m = new();

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// The length is passed as text and written unquoted, so a test can put in a string, a negative
    /// number or 1e12 as well as a normal value.
    /// </summary>
    private static string Level(int number, string blocks = """{"type": "qidian", "pos": {"x": 0, "y": 0, "z": 0}}""", string length = "100") =>
        $$"""{"level": {{number}}, "m_max_len": {{length}}, "blocks": [{{blocks}}]}""";

    /// <summary>
    /// The z values repeat from 0 to 399, so a huge count does not also bring huge positions.
    /// </summary>
    private static string Blocks(int count)
    {
        var text = new StringBuilder();
        for (int i = 0; i < count; i++)
            text.Append(i > 0 ? "," : "").Append("{\"type\": \"zhu\", \"pos\": {\"x\": 0, \"y\": 0, \"z\": ").Append(i % 400).Append("}}");
        return text.ToString();
    }

    private DataManager Load(string text)
    {
        // The file has to be in place before World is touched, and the world before the data
        // manager is asked for.
        _m.WriteAsset("Json/leveldata.json", text);
        _ = _m.World;
        return DataManager.Instance;
    }

    [Fact]
    public void A_bad_level_is_left_out_with_its_number_and_reason_and_the_others_load()
    {
        var store = Load("{\"Levels\": [" + string.Join(",",
            Level(1),
            Level(2, length: "\"long\""),                                                  // a field of the wrong kind
            Level(3),
            Level(4, Blocks(100_000)),                                                     // far beyond any level
            Level(5, """{"type": "zhu", "pos": {"x": 0, "y": "NaN", "z": 3}}"""),          // not a place
            Level(6, length: "1e12"),                                                      // longer than any run
            "null",
            "[1, 2]",
            Level(7)) + "]}");

        Assert.Equal([1, 3, 7], store.leveldatalist!.Select(l => l.level));
        // Entries are numbered by their place in the file, from 1, and not by level: null is entry
        // 7, the array is entry 8, and level 7 is entry 9. Each bad entry must give exactly one
        // line with its reason.
        foreach (var (entry, reason) in new[] { (2, "m_max_len"), (4, "100000 blocks"), (5, "Vector3"), (6, "m_max_len"), (7, "null"), (8, "not a LevelData") })
            Assert.True(_m.LogLines($"entry {entry} ").Count(l => l.Contains(reason, StringComparison.Ordinal)) == 1, string.Join("\n", _m.LogLines("entry")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json at all \u0001\u001b[31m")]
    [InlineData("{\"Levels\": []}")]
    [InlineData("{\"Levels\": 5}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Levels\": [null, {\"level\": \"one\"}]}")]
    public void A_level_file_with_no_level_that_can_be_played_leaves_no_list_and_says_why_in_one_line(string text)
    {
        var store = Load(text);

        // Nothing playable means a null list and not an empty one, so callers have a single case
        // to test for.
        Assert.Null(store.leveldatalist);
        Assert.Null(store.GetLevelData(0, true));
        var lines = _m.LogLines("no track can be built");
        Assert.Single(lines);
        // One of the inputs carries an escape sequence, which must not reach the log as raw
        // control characters.
        Assert.DoesNotContain(lines[0], c => char.IsControl(c));
    }

    [Fact]
    public void Reading_a_level_file_again_gives_levels_as_the_file_says_whatever_was_done_to_the_last_ones()
    {
        // The blocks out of order on purpose: a track sorts its level's blocks where they lie.
        string text = "{\"Levels\": [" + Level(1, """{"type": "zhu", "pos": {"x": 0, "y": 0, "z": 9}}, {"type": "qidian", "pos": {"x": 0, "y": 0, "z": 0}}""") + "]}";
        var first = LevelFileReader.Read(text, "levels")!;
        // Sorting puts qidian first, so the next line renames that block. If readings shared
        // objects, the second would show "boliban zhu", a length of 5 and two entries instead of
        // "zhu qidian", 100 and one.
        first[0].blocks.Sort(static (a, b) => a.pos.Z.CompareTo(b.pos.Z));
        first[0].blocks[0].type = "boliban";
        first[0].m_max_len = 5f;
        first.Add(first[0]);

        var again = LevelFileReader.Read(text, "levels")!;
        var level = Assert.Single(again);
        Assert.Equal((100f, "zhu qidian"), (level.m_max_len, string.Join(' ', level.blocks.Select(b => b.type))));
        Assert.NotSame(LevelFileReader.Read(text, "levels")![0].blocks[0], level.blocks[0]);
    }

    [Fact]
    public void A_file_read_ahead_is_taken_up_by_the_reader_of_its_text_alone_with_each_fault_said_once()
    {
        string faulty = "{\"Levels\": [" + Level(1) + "," + Level(2, length: "-1") + "]}";
        string clean = "{\"Levels\": [" + Level(3) + "]}";
        LevelFileReader.ReadAhead(faulty, "levels");
        Assert.Equal([1], LevelFileReader.Read(faulty, "levels")!.Select(l => l.level));
        // The fault is met while reading ahead and the result is then taken up by Read, yet only
        // one line may come of it.
        Assert.Single(_m.LogLines("entry 2 (level 2) is left out"));

        // The reader of another text reads its own, not what was read ahead.
        LevelFileReader.ReadAhead(clean, "levels");
        // What was read ahead belongs to the clean text, so the faulty one is read anew and its
        // fault is logged a second time.
        Assert.Equal([1], LevelFileReader.Read(faulty, "levels")!.Select(l => l.level));
        Assert.Equal(2, _m.LogLines("entry 2 (level 2) is left out").Count);

        // What is kept for later readers is not the list handed out.
        string kept = "{\"Levels\": [" + Level(5) + "]}";
        LevelFileReader.ReadAhead(kept, "levels");
        var taken = LevelFileReader.Read(kept, "levels")!;
        Assert.Equal([5], taken.Select(l => l.level));
        // Changes the list that was handed out; the next Read of the same text must still give the
        // 100 from the file.
        taken[0].m_max_len = 5f;
        Assert.Equal(100f, Assert.Single(LevelFileReader.Read(kept, "levels")!).m_max_len);

        // A reading nobody takes up says its word before the run that started it goes on.
        LevelFileReader.ReadAhead(faulty.Replace("\"level\": 2", "\"level\": 4", StringComparison.Ordinal), "levels");
        LevelFileReader.SettleReadAhead();
        Assert.Single(_m.LogLines("entry 2 (level 4) is left out"));
    }

    [Fact]
    public void A_level_left_out_is_named_at_every_reading_of_the_file()
    {
        string text = "{\"Levels\": [" + Level(1) + "," + Level(2, length: "-1") + "]}";

        for (int read = 1; read <= 2; read++)
        {
            Assert.Equal([1], LevelFileReader.Read(text, "levels")!.Select(l => l.level));
            // The count grows with each reading: a repeated reading must not swallow the message
            // because it was given before.
            Assert.Equal(read, _m.LogLines("entry 2 (level 2) is left out").Count);
        }
    }
}

/// <summary>The tools and the window with a level file that holds no playable level.</summary>
[Collection("Game")]
public sealed class EmptyLevelFileTests : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Theory]
    [InlineData("simulate", new[] { "--mode", "level", "--level", "1" })]
    [InlineData("simulate", new[] { "--mode", "beast", "--level", "1" })]
    [InlineData("validate-levels", new string[0])]
    public void The_tools_exit_with_status_2_and_one_line(string verb, string[] args)
    {
        // The JSON breaks off inside the array, so the file as a whole cannot be read.
        _assets.Write("Json/leveldata.json", "{\"Levels\": [");
        var error = new StringWriter();
        var output = new StringWriter();

        int status = SimulationCommand.Run(verb, args, new SimulationCommand.Defaults { AssetsRoot = _assets.Root }, output, error);

        Assert.Equal(2, status);
        // Exactly one error line may mention the level; the normal output must stay empty, so a
        // script never takes a failed call for a result.
        Assert.Single(error.ToString().Trim().Split('\n'), l => l.Contains("level", StringComparison.Ordinal));
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Start_on_the_main_screen_says_the_levels_could_not_be_loaded_and_no_run_begins()
    {
        using var assets = new EndRunAssets();
        // Written before the host is built, so the game starts with the empty file.
        assets.Write("Json/leveldata.json", "");
        using var h = new EndRunHost(assets, new Dictionary<string, object> { ["lev"] = 3 });

        h.Host.Click("startui/startbtn");
        h.Host.RunSeconds(1f);

        Assert.Contains("The levels could not be loaded", h.Host.Toasts);
        // The start button is still visible a second after the click, which shows that the game
        // stayed on the main screen.
        Assert.True(h.Host.Find("startui/startbtn")!.ActiveInHierarchy);
        Assert.Single(h.LogLines("no track can be built"));
    }
}
