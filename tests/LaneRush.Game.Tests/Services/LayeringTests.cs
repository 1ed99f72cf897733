/*
 * Enforces the layering by reading source text, not compiled references. Declaration collects the
 * type names of the upper rooms into a map from name to room, and Word then splits each services
 * file into identifiers that are looked up in that map. Code blanks out comments and literals
 * before either step. Matching is by bare name, so a services member that merely shares its name
 * with an upper type is reported as well.
 */
using System.Text.RegularExpressions;
using LaneRush.Tests.Content;

namespace LaneRush.Tests.Services;

/// <summary>
/// A room of the game calls down, never up: a file under services/ names no type declared in the rooms
/// above it. What the services make happen there goes through <see cref="GameEvents"/>.
/// </summary>
public sealed partial class LayeringTests
{
    private static readonly string[] Above = ["frontend", "match", "runner", "rewards", "replay", "simulation", "hosting", "art"];

    private static string GameFolder => Path.Combine(RepoContent.Repo, "src", "LaneRush.Game");

    [Fact]
    public void No_file_under_services_names_a_type_of_the_rooms_above()
    {
        var upper = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string room in Above)
            foreach (string file in Sources(room))
                foreach (System.Text.RegularExpressions.Match m in Declaration().Matches(Code(File.ReadAllText(file))))
                    upper.TryAdd(m.Groups[1].Value, room);
        // Sources yields nothing for a missing folder, so a renamed room would let the test pass
        // without checking anything; these known names rule that out.
        Assert.Contains("Game2d", upper.Keys); // the scan sees the rooms it guards
        Assert.Contains("TaskMgr", upper.Keys);

        var found = new List<string>();
        foreach (string file in Sources("services"))
        {
            // As a set, a name used many times in one file is reported once.
            var names = Word().Matches(Code(File.ReadAllText(file))).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);
            found.AddRange(names.Where(upper.ContainsKey).Select(n => $"{Path.GetRelativePath(GameFolder, file)} names {n} of {upper[n]}/"));
        }
        // Findings are gathered first, so one failure lists all of them.
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Theory]
    [InlineData("var screen = Game2d.game_2d;", true)]
    [InlineData("// the HUD (Game2d) mirrors it", false)]
    [InlineData("/// <see cref=\"Game2d\"/>", false)]
    [InlineData("Log.Warn(\"Game2d is missing\");", false)]
    [InlineData("/* Game2d */ int x;", false)]
    public void The_scan_reads_code_and_leaves_comments_and_texts_out(string line, bool names)
    {
        Assert.Equal(names, Word().Matches(Code(line)).Any(m => m.Value == "Game2d"));
    }

    private static IEnumerable<string> Sources(string room)
    {
        string folder = Path.Combine(GameFolder, room);
        return Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories) : [];
    }

    // Comments and string literals (plain, verbatim, interpolated, raw) name nothing.
    private static string Code(string text) => Noise().Replace(text, " ");

    /// <summary>
    /// The leftmost match wins, so in "a//b" the quote starts a string before the slashes can start
    /// a comment. Raw strings come first because their three quotes would otherwise be read as an
    /// empty string followed by another quote.
    /// </summary>
    [GeneratedRegex("\"\"\"[\\s\\S]*?\"\"\"|/\\*[\\s\\S]*?\\*/|//[^\\n]*|@\"(?:[^\"]|\"\")*\"|\\$?\"(?:[^\"\\\\\\n]|\\\\.)*\"|'(?:[^'\\\\]|\\\\.)'")]
    private static partial Regex Noise();

    [GeneratedRegex(@"\b(?:class|record|struct|enum|interface)\s+([A-Za-z_]\w*)|\bdelegate\s+[\w<>?,\s]+?\s([A-Za-z_]\w*)\s*\(")]
    private static partial Regex Declaration();

    /// <summary>
    /// Takes whole identifiers, so Game2dView would not count as Game2d.
    /// </summary>
    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Word();
}
