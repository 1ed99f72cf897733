using System.Globalization;
using System.Text.RegularExpressions;

namespace LaneRush.Engine.Tests;

/// <summary>
/// The language files as the game reads them: lines of key=text split at line feeds, at most one "=" a
/// line (a second one would cut the text short), the same keys in every language, and the task
/// definitions in the description-reward-rule form with their targets in digits.
/// </summary>
public sealed partial class LanguageFileTests
{
    public static TheoryData<string> Languages => ["Chinese", "English"];

    /// <summary>Every key the game looks up: families of a prefix and a number, and single keys.</summary>
    private static readonly string[] RequiredKeys =
    [
        .. Family("dailytask", 6), .. Family("Achieve", 15), .. Family("type", 3), .. Family("yindao", 3),
        .. Family("skill_des", 3), .. Family("skill", 3), .. Family("skillname", 3), .. Family("skinlab", 3),
        "start", "btnjiasu", "btnjiasu1", "free1", "gametypetishi", "miss", "awardtishi", "levup", "guanka1", "guanka2",
        "back", "lookvideo", "golds", "overtitle0", "overtitle1", "overtitle2", "bestaward", "jihui", "choujiangtishi",
        "pingjia", "pingjia1", "pingjia2", "pingjia3", "skillfull", "nocoin", "jiesuoskin", "start1", "skill", "skintishi",
        "unlocktishi", "unlocktishi1", "unlocktishi2", "unlocktishi3", "from0", "from1", "from2", "nomoney", "qidai",
        "from3", "start2", "AchieveTishi", "qiandao", "meiri", "chengjiu", "task2", "lingqu", "task1", "lingqu0",
        "qiandao1", "lingqu3", "lingqu4", "lingqu5", "qiandao4", "qiandao2", "qiandao3", "lookvideo1", "nolook", "free",
        "awardtishi1", "ads_tishi", "quittishi", "quityes", "quitno",
    ];

    /// <summary>Texts the game formats with a number.</summary>
    private static readonly string[] FormattedKeys = ["gametypetishi", "awardtishi", "guanka1", "guanka2", "jiesuoskin", "qiandao4"];

    private static IEnumerable<string> Family(string prefix, int count) => Enumerable.Range(0, count).Select(i => prefix + i);

    /// <summary>Reads a language file by the game's rules and fails on any line they would misread.</summary>
    internal static Dictionary<string, string> Read(string language)
    {
        var text = File.ReadAllText(Path.Combine(RepoAssets.Root, language + ".txt"));
        Assert.DoesNotContain('\r', text);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        int number = 0;
        foreach (var line in text.Split('\n'))
        {
            number++;
            if (line.Length == 0)
                continue;
            var pieces = line.Split('=');
            Assert.True(pieces.Length == 2, $"{language} line {number} needs exactly one '=': {line}");
            Assert.True(KeyShape().IsMatch(pieces[0]), $"{language} line {number} has a bad key '{pieces[0]}'");
            Assert.True(table.TryAdd(pieces[0], pieces[1]), $"{language} line {number} repeats the key {pieces[0]}");
        }
        return table;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_the_game_asks_for_has_a_text(string language)
    {
        var table = Read(language);
        var missing = RequiredKeys.Where(k => !table.ContainsKey(k) || table[k].Trim().Length == 0).ToList();
        Assert.True(missing.Count == 0, $"{language} lacks {string.Join(", ", missing)}");
        foreach (var (key, text) in table)
        {
            if (key.StartsWith("editor_", StringComparison.Ordinal))
                continue; // the level editor's texts: their values are checked against English below
            bool formatted = FormattedKeys.Contains(key);
            Assert.True(formatted ? text.Contains("{0}", StringComparison.Ordinal) : !text.Contains('{'), $"{language} {key}: '{text}'");
            // Callers append a coloured level or a description straight after these texts.
            if (key.StartsWith("skill_des", StringComparison.Ordinal) || key == "AchieveTishi")
                Assert.True(text.EndsWith(' ') || text.EndsWith('：'), $"{language} {key} needs a space or colon at its end");
        }
    }

    [Fact]
    public void The_editor_texts_take_the_same_values_in_every_language()
    {
        var english = Read("English");
        var chinese = Read("Chinese");
        foreach (var (key, text) in english.Where(static p => p.Key.StartsWith("editor_", StringComparison.Ordinal)))
            Assert.True(Placeholders(text).SequenceEqual(Placeholders(chinese[key])), $"editor text {key}: '{text}' and '{chinese[key]}'");
    }

    private static IEnumerable<string> Placeholders(string text) =>
        Regex.Matches(text, @"\{\d+\}").Select(static m => m.Value).Order(StringComparer.Ordinal);

    [Fact]
    public void Both_languages_hold_the_same_keys()
    {
        var chinese = Read("Chinese").Keys.Order().ToList();
        var english = Read("English").Keys.Order().ToList();
        Assert.Equal(chinese, english);
    }

    [Fact]
    public void Task_definitions_agree_across_languages_and_chain_their_achievements()
    {
        var zh = Definitions(Read("Chinese"));
        var en = Definitions(Read("English"));
        Assert.Equal(zh.Select(d => (d.Key, d.Reward, d.Rule, d.Target)), en.Select(d => (d.Key, d.Reward, d.Rule, d.Target)));

        // The game counts daily tasks by id; these rules send the "go" button to the right place.
        int[] dailyRules = [.. zh.Where(d => d.Key.StartsWith("daily", StringComparison.Ordinal)).Select(d => d.Rule)];
        Assert.Equal([2, 0, 4, 5, 3, 0], dailyRules);
        Assert.All(zh.Where(d => d.Key.StartsWith("daily", StringComparison.Ordinal) && d.Key != "dailytask5"), d => Assert.True(d.Target > 0, d.Key));

        var chains = zh.Where(d => d.Key.StartsWith("Achieve", StringComparison.Ordinal)).GroupBy(d => d.Rule).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal([1, 2, 3, 4], chains.Keys.Order());
        foreach (var (rule, chain) in chains)
        {
            Assert.True(chain.Count >= 3, $"rule {rule} is a chain of {chain.Count}");
            for (int i = 1; i < chain.Count; i++)
                Assert.True(chain[i].Target > chain[i - 1].Target && chain[i].Reward > chain[i - 1].Reward, $"{chain[i].Key} does not rise");
        }
        // Each skin achievement counts unlocks after the previous one is claimed: 25 skins can be won.
        Assert.True(chains[1].Sum(d => d.Target) <= 25);
    }

    private sealed record Definition(string Key, string Description, int Reward, int Rule, long Target);

    private static List<Definition> Definitions(Dictionary<string, string> table)
    {
        var list = new List<Definition>();
        foreach (var key in RequiredKeys.Where(k => k.StartsWith("dailytask", StringComparison.Ordinal) || k.StartsWith("Achieve", StringComparison.Ordinal)))
        {
            if (key == "AchieveTishi")
                continue;
            var pieces = table[key].Split('-');
            Assert.True(pieces.Length == 3, $"{key} needs description-reward-rule: {table[key]}");
            Assert.True(int.TryParse(pieces[1], out int reward) && reward > 0, $"{key} reward '{pieces[1]}'");
            Assert.True(int.TryParse(pieces[2], out int rule), $"{key} rule '{pieces[2]}'");
            string digits = new([.. pieces[0].Where(char.IsAsciiDigit)]);
            Assert.DoesNotContain(pieces[0], c => char.IsDigit(c) && !char.IsAsciiDigit(c));
            list.Add(new Definition(key, pieces[0], reward, rule, digits.Length == 0 ? 0 : long.Parse(digits, CultureInfo.InvariantCulture)));
        }
        return list;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex KeyShape();
}
