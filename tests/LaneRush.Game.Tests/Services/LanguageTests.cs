/*
 * Covers the language manager from raw text to lookup: StringToDictionary parses one file, init
 * builds the tables, Language picks one of them, and GetTextByKey reads from it. Lookups before
 * init, or for an unknown key, give null rather than throw. The last test runs the shipped Chinese
 * and English files through the same path and checks them against the keys listed in GameKeys.
 */
using LaneRush.Engine;
using static LaneRush.ZyLanguageManager;

namespace LaneRush.Tests.Services;

[Collection("Game")]
public class LanguageTests
{
    [Fact]
    public void Lines_split_at_line_feeds_and_at_the_first_two_equals_signs()
    {
        using var world = new ServiceWorld();
        // Nothing is trimmed: spaces around the key and the text survive, so the key must be
        // looked up as " key ".
        var table = getSingle().StringToDictionary("a=1\nb=x=y\n\nno equals here\nc=\r\nd=\n key = spaced \r\n\r\n")!;

        Assert.Equal("1", table["a"]);
        // "b=x=y" falls into b, x and y; the second part is the text and the rest is dropped.
        Assert.Equal("x", table["b"]);
        Assert.Equal("\r", table["c"]);     // CR-LF: the carriage return stays in the text
        Assert.Equal("", table["d"]);
        Assert.Equal(" spaced \r", table[" key "]);
        // The five are a, b, c, d and " key "; blank lines and the line without an equals sign add
        // no entry.
        Assert.Equal(5, table.Count);
        Assert.Single(world.Warnings, w => w.Contains("no equals here"));
    }

    [Fact]
    public void An_empty_file_gives_no_table_and_its_language_no_texts()
    {
        using var world = new ServiceWorld("English");
        Assert.Null(getSingle().StringToDictionary(""));
        ServiceWorld.InitLanguages(("Chinese", "start=开始"), ("English", ""));

        // The empty English file leaves null here, with no fallback to the Chinese table that does
        // hold the key.
        Assert.Null(getSingle().GetTextByKey("start"));
    }

    /// <summary>
    /// A known setting wins, whatever its letter case. An unknown one such as "Klingon" is passed
    /// over and the system decides: "English" gives English, and the other system names listed give
    /// Chinese.
    /// </summary>
    [Theory]
    [InlineData("English", null, WINLANGUAGE.English)]
    [InlineData("Chinese", null, WINLANGUAGE.Chinese)]
    [InlineData("ChineseSimplified", null, WINLANGUAGE.Chinese)]
    [InlineData("French", null, WINLANGUAGE.Chinese)]
    [InlineData("Japanese", null, WINLANGUAGE.Chinese)]
    [InlineData("ChineseTraditional", null, WINLANGUAGE.Chinese)]
    [InlineData("English", "Chinese", WINLANGUAGE.Chinese)]
    [InlineData("Chinese", "English", WINLANGUAGE.English)]
    [InlineData("English", "Klingon", WINLANGUAGE.English)]
    [InlineData("English", "chinese", WINLANGUAGE.Chinese)]
    public void The_language_follows_the_setting_then_the_system(string system, string? setting, WINLANGUAGE expected)
    {
        var settings = setting is null ? null : new Dictionary<string, string> { ["lang"] = setting };
        using var world = new ServiceWorld(system, settings);
        // Both tables hold the same key with different texts, so the text found shows which table
        // was really used.
        ServiceWorld.InitLanguages(("Chinese", "start=开始"), ("English", "start=Start"));

        Assert.Equal(expected, getSingle().Language);
        Assert.Equal(expected == WINLANGUAGE.Chinese ? "开始" : "Start", getSingle().GetTextByKey("start"));
    }

    [Fact]
    public void Tables_are_built_once_and_missing_texts_are_null_and_logged_once()
    {
        using var world = new ServiceWorld("English");
        Assert.Null(getSingle().GetTextByKey("start")); // before init

        ServiceWorld.InitLanguages(("English", "start=Start"));
        // The second init must change nothing, hence "Start" and not "Other" below.
        ServiceWorld.InitLanguages(("English", "start=Other"));
        Assert.Equal("Start", getSingle().GetTextByKey("start"));

        // Keys are case-sensitive, so "Start" misses although "start" exists. It is asked for
        // twice to show that the warning comes once per key.
        Assert.Null(getSingle().GetTextByKey("Start"));
        Assert.Null(getSingle().GetTextByKey("Start"));
        Assert.Single(world.Warnings, w => w.Contains("\"Start\""));
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_text_and_says_so()
    {
        using var world = new ServiceWorld();
        var table = getSingle().StringToDictionary("miss=one\nmiss=two")!;

        Assert.Equal("one", table["miss"]);
        Assert.Single(world.Warnings, w => w.Contains("repeats the key \"miss\""));
    }

    // Every key the game looks up, families included ("skinlab" + a tab's name aside).
    private static readonly string[] GameKeys =
    [
        .. Family("dailytask", 6), .. Family("Achieve", 15), .. Family("type", 3), .. Family("yindao", 3),
        .. Family("skill_des", 3), .. Family("skill", 3), .. Family("skillname", 3), .. Family("overtitle", 3),
        "start", "btnjiasu", "btnjiasu1", "free1", "gametypetishi", "miss", "awardtishi", "levup", "guanka1", "guanka2",
        "back", "lookvideo", "golds", "bestaward", "jihui", "choujiangtishi", "pingjia", "pingjia1", "pingjia2", "pingjia3",
        "skillfull", "nocoin", "jiesuoskin", "start1", "skill", "skintishi", "unlocktishi", "unlocktishi1", "unlocktishi2",
        "unlocktishi3", "from0", "from1", "from2", "nomoney", "qidai", "from3", "start2", "AchieveTishi", "qiandao", "meiri",
        "chengjiu", "task2", "lingqu", "task1", "lingqu0", "qiandao1", "lingqu3", "lingqu4", "lingqu5", "qiandao4", "qiandao2",
        "qiandao3", "lookvideo1", "nolook", "free", "awardtishi1", "ads_tishi",
    ];

    /// <summary>
    /// Numbers run from 0, so Family("type", 3) gives type0, type1 and type2. A family that grows
    /// in the game needs its count raised in the list above.
    /// </summary>
    private static IEnumerable<string> Family(string prefix, int count) => Enumerable.Range(0, count).Select(i => prefix + i);

    [Fact]
    public void The_shipped_language_files_hold_every_key_the_game_asks_for_with_the_same_placeholders()
    {
        using var world = new ServiceWorld();
        var assets = new AssetStore(GameAssets.Root);
        getSingle().init([assets.LoadText("Chinese")!, assets.LoadText("English")!]);
        var tables = new[] { "Chinese", "English" }.ToDictionary(l => l, l => getSingle().mDic_lan[l]!);

        foreach (var key in GameKeys)
        {
            // A key absent from a table becomes null here instead of throwing, so the assertion
            // below can name the key.
            var texts = tables.Values.Select(t => t.GetValueOrDefault(key)).ToList();
            Assert.All(texts, t => Assert.False(string.IsNullOrEmpty(t), $"no text for \"{key}\""));
            // The parser keeps carriage returns in the text, so a file saved with CR-LF line ends
            // would fail here.
            Assert.All(texts, t => Assert.DoesNotContain('\r', t!));
            // Callers pass the same arguments whichever language is active, so a {0} in one text
            // needs its partner in the other.
            Assert.Equal(texts[0]!.Contains("{0}"), texts[1]!.Contains("{0}"));
        }
        // Malformed lines and repeated keys are logged as warnings, so an empty list also vouches
        // for the form of the files.
        Assert.Empty(world.Warnings);
    }
}
