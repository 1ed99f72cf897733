/*
 * Loads the shipped sprites, sounds and texts through the asset store of a RepoContent and
 * inspects the decoded pixels, samples and strings. AllSpritePaths merges hand-kept tables with
 * names found in code, templates and the manifest, and the sprite test walks that union. Sounds
 * and texts go by hand-kept tables instead, which are held against the paths found in code, so a
 * new path in code fails until its table lists it. The tests that end by asserting no warnings
 * depend on all their loading having gone through the same _content.
 */
using System.Text.Json;
using LaneRush.Engine;

namespace LaneRush.Tests.Content;

/// <summary>
/// The shipped sprites, sounds and text assets, loaded through the game's asset store: every one that
/// the code, the templates and the windows name is there and well formed.
/// </summary>
[Collection("Game")]
public sealed class Content2dTests : IDisposable
{
    /// <summary>
    /// Upper bounds for a sprite, both inclusive: one of exactly 750 x 1334 still passes.
    /// </summary>
    private const int CanvasWidth = 750, CanvasHeight = 1334;

    /// <summary>Sprites the windows and the HUD show by name from "tex/com/".</summary>
    private static readonly string[] WindowSprites =
    [
        "achievement_icon", "bonus_banner", "coin", "develop_btn", "develop_btn_highlight", "dot", "dot_on",
        "fail_banner", "fault_off", "fault_on", "impact_btn", "impact_btn_opaque", "mode_black_btn", "mode_orange_btn",
        "orange_btn_press", "pass_banner", "pass_coin_off", "pass_coin_on", "rush_btn", "rush_btn_opaque",
        "skin_black_btn", "star0", "star1", "tank_icon_full", "tank2_icon_full", "tank3_icon_full",
        "task_gray_btn", "task_green_btn", "task_yellow_btn",
    ];

    /// <summary>Sprite families shown by a prefix and a number, with the numbers in use.</summary>
    private static readonly (string Prefix, int From, int To)[] SpriteFamilies =
    [
        ("tex/com/progress_n", 0, 4), ("tex/com/skillani_", 0, 2), ("tex/com/skillani1_", 0, 2),
        ("tex/playericons/player", 1, 27), ("tex/pose/pose", 1, 5),
    ];

    /// <summary>Every sound the game plays, with the longest a clip of it may be (seconds).</summary>
    private static readonly (string Path, float MaxLength)[] Sounds =
    [
        ("music/click", 0.15f), ("music/getgolds", 1f), ("music/jida", 1f), ("music/skillstart", 2f),
        ("music/skillup", 2f), ("music/win", 4f), ("music/fail", 4f), ("music/balljump", 1.5f),
        ("music/balljump1", 1.5f), ("music/bg", 120f),
    ];

    /// <summary>
    /// Must list each "Json/" path that code names. "Chinese" and "English" lack that prefix, so
    /// only this table brings them into the test.
    /// </summary>
    private static readonly string[] TextAssets = ["Json/leveldata", "Json/zhuizhudata", "Json/yeshoudata", "Chinese", "English"];

    /// <summary>
    /// xunit builds a new instance of the class for each test case, so warnings gathered here
    /// belong to one test alone.
    /// </summary>
    private readonly RepoContent _content = new();

    public void Dispose() => _content.Dispose();

    private static IEnumerable<string> AllSpritePaths()
    {
        // The set drops names that several sources share, so each sprite loads once, and its
        // ordinal order keeps the list of problems in the same order from run to run.
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        paths.UnionWith(WindowSprites.Select(n => "tex/com/" + n));
        paths.UnionWith(new EnergyBar().m_skill_spr_0.Concat(new EnergyBar().m_skill_spr_1).Concat(new EnergyBar().m_skill_spr_2).Select(n => "tex/com/" + n));
        // Enumerable.Range takes a count, not an end, hence the + 1: ("tex/com/skillani_", 0, 2)
        // gives three names, ending in 0, 1 and 2.
        paths.UnionWith(SpriteFamilies.SelectMany(f => Enumerable.Range(f.From, f.To - f.From + 1).Select(i => f.Prefix + i)));
        paths.UnionWith(RepoContent.PathsInCode("tex/"));
        paths.UnionWith(RepoContent.ShownSpriteNames().Select(n => "tex/com/" + n));
        paths.UnionWith(RepoContent.SpritePathsInTemplates());
        // Lines are trimmed first, then blank ones and those for other kinds of asset drop out
        // because they do not start with "tex/".
        paths.UnionWith(File.ReadAllLines(Path.Combine(RepoContent.Assets, "manifest-2d.txt")).Select(l => l.Trim()).Where(l => l.StartsWith("tex/", StringComparison.Ordinal)));
        return paths;
    }

    [Fact]
    public void Every_sprite_the_game_names_loads_at_a_size_that_fits_the_canvas()
    {
        // Problems are collected rather than asserted one by one, so a single run names every bad
        // sprite.
        var problems = new List<string>();
        foreach (var path in AllSpritePaths())
        {
            var sprite = _content.World.Assets.LoadSprite(path);
            if (sprite is null)
            {
                problems.Add($"{path}: missing or malformed");
                continue;
            }
            if (sprite.Width < 8 || sprite.Height < 8 || sprite.Width > CanvasWidth || sprite.Height > CanvasHeight)
                problems.Add($"{path}: {sprite.Width} x {sprite.Height} does not fit the canvas");
            // "Off" states are drawn faint on purpose, but every sprite shows something.
            if (Coverage(sprite, static (_, _, _, a) => a > 16) < 0.05)
                problems.Add($"{path}: almost empty");
            // The sums must stay below the size, so that at least one pixel is left between the
            // borders: a sprite 20 wide with borders of 10 and 10 fails.
            var (left, bottom, right, top) = sprite.Border;
            if (left + right >= sprite.Width || bottom + top >= sprite.Height)
                problems.Add($"{path}: its nine-slice borders overlap");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Empty(_content.Warnings);
    }

    [Theory]
    [InlineData("tex/com/progress_n", 0, 4)]
    [InlineData("tex/playericons/player", 1, 27)]
    [InlineData("tex/pose/pose", 1, 5)]
    [InlineData("tex/com/skillani_", 0, 2)]
    [InlineData("tex/com/skillani1_", 0, 2)]
    public void Sprites_of_one_family_share_one_size(string prefix, int from, int to)
    {
        // The query runs only when Assert.Single reads it. A missing sprite then fails the test
        // through the null dereference, not through a size mismatch.
        var sizes = Enumerable.Range(from, to - from + 1)
            .Select(i => _content.World.Assets.LoadSprite(prefix + i))
            .Select(s => (s!.Width, s.Height))
            .Distinct();
        Assert.Single(sizes);
    }

    [Fact]
    public void Each_player_icon_wears_the_body_colour_of_its_runner_model()
    {
        using var look = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Assets, "skins-look.json")));
        // These elements read from the parsed document, so it has to stay undisposed until the
        // loop below is done.
        var skins = look.RootElement.GetProperty("skins").EnumerateArray().ToList();
        Assert.Equal(27, skins.Count);
        foreach (var skin in skins)
        {
            int id = skin.GetProperty("id").GetInt32();
            var body = Color.FromHex(skin.GetProperty("body").GetString()!);
            var icon = _content.World.Assets.LoadSprite("tex/playericons/player" + id)!;
            // A pixel counts when it is nearly opaque and its three channel differences add up to
            // less than 60: 25 + 20 + 10 = 55 counts, 20 + 20 + 20 does not.
            double share = Coverage(icon, (r, g, b, a) => a > 200 && Math.Abs(r - body.R) + Math.Abs(g - body.G) + Math.Abs(b - body.B) < 60);
            // The body is shaded, so "its colour" is anything close to it.
            Assert.True(share > 0.02, $"player{id} shows its body colour {skin.GetProperty("body")} on only {share:P1} of its pixels");
        }
    }

    [Fact]
    public void Every_sound_the_game_plays_is_audible_short_where_it_should_be_and_never_clips()
    {
        var paths = Sounds.Select(s => s.Path).ToHashSet();
        // One-way check: a "music/" path in code that the table lacks fails here, while a table
        // entry that code does not name as a literal passes.
        Assert.Subset(paths, RepoContent.PathsInCode("music/").ToHashSet());
        foreach (var (path, maxLength) in Sounds)
        {
            var clip = _content.World.Assets.LoadAudio(path);
            Assert.True(clip is not null, $"{path} is missing or malformed");
            var samples = clip.Samples;
            Assert.True(clip.SampleRate >= 8000 && samples.Length > 0, path);
            Assert.InRange(clip.Length, 0.02f, maxLength);
            // Widened to int before Abs, because Math.Abs on the short -32768 throws an
            // OverflowException; here it gives 32768.
            int peak = samples.Max(static s => Math.Abs((int)s));
            Assert.True(peak > 3000, $"{path} peaks at {peak}: too quiet to hear");
            // Full-scale samples count as clipped. The limit is an integer division: 22050 samples
            // allow at most 21 of them, since the count must be below 22.
            Assert.True(samples.Count(static s => s is short.MaxValue or short.MinValue) < samples.Length / 1000, $"{path} clips");
        }
    }

    [Fact]
    public void The_music_is_a_long_loop_that_joins_without_a_click()
    {
        var clip = _content.World.Assets.LoadAudio("music/bg")!;
        Assert.InRange(clip.Length, 25f, 120f);
        var s = clip.Samples;
        int peak = s.Max(static v => Math.Abs((int)v));
        // Looped, the last sample is followed by the first, so their difference is the jump heard
        // at the seam. With a peak of 16000 it must stay under 2000.
        int step = Math.Abs(s[0] - s[^1]);
        Assert.True(step < peak / 8, $"the loop jumps by {step} (peak {peak}) where its end meets its start");
    }

    [Fact]
    public void Every_text_asset_the_game_reads_is_there_and_not_empty()
    {
        Assert.Subset(TextAssets.ToHashSet(), RepoContent.PathsInCode("Json/").ToHashSet());
        foreach (var path in TextAssets)
        {
            var text = _content.World.Assets.LoadText(path);
            Assert.True(text is { Text.Length: > 0 }, $"{path} is missing or empty");
        }
        Assert.Empty(_content.Warnings);
    }

    /// <summary>
    /// Gives the share of pixels, from 0 to 1, that the predicate accepts. Pixels hold four values
    /// each in the order red, green, blue, alpha, hence the step of 4 and the division by 4.
    /// </summary>
    private static double Coverage(Sprite sprite, Func<int, int, int, int, bool> counts)
    {
        var px = sprite.Pixels;
        int hits = 0;
        for (int i = 0; i < px.Length; i += 4)
            hits += counts(px[i], px[i + 1], px[i + 2], px[i + 3]) ? 1 : 0;
        return hits / (double)(px.Length / 4);
    }
}
