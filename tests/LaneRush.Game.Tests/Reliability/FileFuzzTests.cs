/*
 * Damages good game files at random and feeds them to their readers, which may drop data but must
 * neither throw nor stay silent about it. Each test supplies an undamaged text and a callback that
 * reads one damaged copy and tells whether something was left out. Fuzz makes the copies with
 * Damage, collects the log lines of each case and checks them against the callback's answer. The
 * log sink and the game's static state are shared by the whole process, so Dispose puts both back
 * and removes the temporary folder.
 */
using System.Text;
using LaneRush.Engine;
using LaneRush.Tests.Services;
using Xunit.Abstractions;

namespace LaneRush.Tests.Reliability;

/// <summary>
/// The shipped level, language and mode-table files, damaged at random from a fixed seed: no exception
/// escapes the readers, every log line is one readable line, and whatever a reader leaves out it says so.
/// LANERUSH_FUZZ_CASES sets the cases per file (120 by default; thousands for a long hunt).
/// Replay files are read as the game reads a level's best win for its ghost.
/// </summary>
[Collection("Game")]
public sealed class FileFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Every Fuzz call starts a new generator from this seed, so a failing case comes back with the
    /// same number as long as the text, Damage and Junk stay as they are.
    /// </summary>
    private const int Seed = 20_261_225;
    private const int MaxLineLength = 600;

    private readonly List<string> _lines = [];
    /// <summary>
    /// Taken when the test object is built, before Fuzz swaps the sink, so Dispose can restore it
    /// even after a failed test.
    /// </summary>
    private readonly Action<LogLevel, string> _previousSink = Log.Sink;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerush-fuzz-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A value that is missing, not a number, zero or negative falls back to 120.
    /// </summary>
    private static int Cases =>
        int.TryParse(Environment.GetEnvironmentVariable("LANERUSH_FUZZ_CASES"), out int n) && n > 0 ? n : 120;

    public void Dispose()
    {
        Log.Sink = _previousSink;
        StaticState.ResetAll();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Damaged_level_files_never_throw_and_a_level_left_out_is_said()
    {
        string shipped = File.ReadAllText(Path.Combine(GameAssets.Root, "Json", "leveldata.json"));
        // The undamaged count is the yardstick: a damaged copy that yields no list or fewer levels
        // has lost something and must have logged it.
        int levels = LevelFileReader.Read(shipped, "fuzz")!.Count;
        Fuzz("level file", shipped, text =>
        {
            var read = LevelFileReader.Read(text, "fuzz");
            return read is null || read.Count < levels;
        });
    }

    [Fact]
    public void Damaged_language_files_never_throw_and_a_line_left_out_is_said()
    {
        foreach (string language in new[] { "English", "Chinese" })
        {
            string shipped = File.ReadAllText(Path.Combine(GameAssets.Root, language + ".txt"));
            Fuzz(language + " language file", shipped, text =>
            {
                var table = ZyLanguageManager.StringToDictionary(text, "fuzz");
                // Every line with an equals sign should give one entry. Two lines with the same
                // key count as 2 here but fill one entry, so a doubled key also has to be
                // reported.
                int keyed = text.Split('\n').Count(l => l.Contains('='));
                return (table?.Count ?? 0) < keyed;
            });
        }
    }

    [Fact]
    public void Damaged_mode_tables_never_throw_and_a_row_left_out_is_said()
    {
        foreach (var (file, prefix) in new[] { ("zhuizhudata", GameTypeDataMgr.ZhuiZhuKey), ("yeshoudata", GameTypeDataMgr.YeShouKey) })
        {
            string shipped = File.ReadAllText(Path.Combine(GameAssets.Root, "Json", file + ".txt"));
            Fuzz(file, shipped, text =>
            {
                Directory.CreateDirectory(Path.Combine(_folder, "Json"));
                // As bytes: a file cannot hold a lone surrogate, the encoder writes its replacement.
                File.WriteAllBytes(Path.Combine(_folder, "Json", file + ".txt"), Encoding.UTF8.GetBytes(text));
                // The mode tables sit behind a static instance; without this reset a case could be
                // judged on the tables of the case before it.
                StaticState.ResetAll();
                using var world = new World(new WorldOptions { Assets = new AssetStore(_folder) });
                // The world reads from the temporary folder and must be bound before GetInstance
                // is asked for the tables.
                LaneRush.Hosting.GameBoot.BindWorld(world);
                var tables = GameTypeDataMgr.GetInstance();
                int rows = file == "zhuizhudata" ? tables.m_zhuizhuinfo_dic.Count : tables.m_yeshouinfo_dic.Count;
                // Only lines that start with the table's key prefix and hold an equals sign count
                // as rows, so a line whose prefix was damaged is not expected in the table.
                int written = text.Split('\n').Count(l => l.StartsWith(prefix, StringComparison.Ordinal) && l.Contains('='));
                return rows < written;
            });
        }
    }

    [Fact]
    public void Damaged_replay_files_never_throw_and_a_best_win_passed_over_is_said()
    {
        string recorded;
        using (var run = LaneRush.Hosting.Simulation.Prepare(new LaneRush.Hosting.SimulationOptions
        {
            AssetsRoot = GameAssets.Root, Level = 1, Seed = 2, Autoplay = true, MaxSeconds = 60f,
        }))
        {
            // The recording must be a win, since the reader under test looks for the level's best
            // win.
            Assert.True(run.Play().Won);
            recorded = run.Recording!.ToJson();
        }
        Directory.CreateDirectory(Path.Combine(_folder, ReplayLibrary.Folder));
        var assets = new AssetStore(GameAssets.Root);
        // Replays are read whole, so each case is cheap: three times the cases of the other files.
        Fuzz("replay file", recorded, text =>
        {
            // Each case overwrites the same file, the one BestWin looks up for level 1. Encoding
            // to bytes turns a lone surrogate into its replacement character.
            File.WriteAllBytes(Path.Combine(_folder, ReplayLibrary.BestName(1)), Encoding.UTF8.GetBytes(text));
            StaticState.ResetAll();
            using var world = new World(new WorldOptions { Assets = assets, Services = new PlatformServices { DataFolder = new DataFolder(_folder) } });
            return ReplayLibrary.BestWin(world, 1) is null;
        }, Cases * 3);
    }

    // Runs the reader over damaged copies; leftOut says whether the reader dropped something of the text.
    private void Fuzz(string what, string shipped, Func<string, bool> leftOut, int? cases = null)
    {
        var random = new Random(Seed);
        // The sink is swapped only here, after the caller has read its undamaged text, so those
        // lines are not collected.
        Log.Sink = (_, line) => _lines.Add(line);
        int damagedCases = 0;
        int count = cases ?? Cases;
        for (int i = 0; i < count; i++)
        {
            string text = Damage(shipped, random);
            // Cleared for each case, or a line from an earlier case would excuse a silent loss in
            // this one.
            _lines.Clear();
            bool dropped;
            try
            {
                dropped = leftOut(text);
            }
            catch (Exception ex)
            {
                // The case number goes into the message because all cases draw from one random
                // stream: case i can be reached only by running the ones before it.
                throw new Xunit.Sdk.XunitException($"{what}, case {i}: {ex.GetType().Name} escaped: {ex.Message}");
            }
            if (dropped)
            {
                damagedCases++;
                Assert.True(_lines.Count > 0, $"{what}, case {i}: something was left out without a line");
            }
            // Checked for every case, also when nothing was dropped. Damage can put in tens of
            // thousands of control characters, so a reader that quotes its input raw or in full
            // fails here.
            foreach (string line in _lines)
                Assert.True(line.Length <= MaxLineLength && !line.Any(char.IsControl), $"{what}, case {i}: an unreadable line: {Log.Escape(line, 200)}");
        }
        output.WriteLine($"{what}: {count} cases, {damagedCases} with something left out and said, 0 exceptions");
    }

    /// <summary>
    /// Fragments that upset text and JSON readers: control and escape characters, a lone surrogate,
    /// stray brackets and separators, and numbers out of range, such as -1e39 for a float or
    /// 99999999999 for an int.
    /// </summary>
    private static readonly string[] Junk =
    [
        "", "\u0000", "\u001b[2J", "\ud800", "NaN", "Infinity", "-1e39", "99999999999", "-", "=", "==", "\r\n", "\n", "{", "}", "[", "]",
        "\"", ",", ":", "null", "true", "\"blocks\": 7", "{\"level\": {}}", new string('9', 400), "金币", "\t",
    ];

    // One to four damages: a character changed, a span cut, doubled or moved, junk put in, the end cut off.
    private static string Damage(string text, Random random)
    {
        var s = new StringBuilder(text);
        // The upper bound is exclusive, so this gives 1 to 4. The loop ends early once the text is
        // empty, because there is no position left to damage.
        int damages = random.Next(1, 5);
        for (int d = 0; d < damages && s.Length > 0; d++)
        {
            int at = random.Next(s.Length);
            // At least 1 and at most 199 characters, cut to what remains after the chosen
            // position, so Remove and ToString stay in range.
            int span = Math.Min(s.Length - at, random.Next(1, 200));
            switch (random.Next(7))
            {
                case 0:
                    s[at] = (char)random.Next(0, 0x80);
                    break;
                case 1:
                    s.Remove(at, span);
                    break;
                case 2:
                    s.Insert(at, s.ToString(at, span));
                    break;
                case 3:
                    s.Insert(at, Junk[random.Next(Junk.Length)]);
                    break;
                case 4:
                    s.Length = at;
                    break;
                case 5:
                    // A run of one control character, up to 49,999 long, tests both the escaping
                    // and the length limit of the log lines.
                    s.Insert(at, new string((char)random.Next(1, 0x20), random.Next(1, 50_000)));
                    break;
                default:
                    string piece = s.ToString(at, span);
                    s.Remove(at, span);
                    // The length is read again after the cut; the + 1 lets the piece land at the
                    // very end and keeps the call valid when the cut emptied the text.
                    s.Insert(random.Next(s.Length + 1), piece);
                    break;
            }
        }
        return s.ToString();
    }
}
