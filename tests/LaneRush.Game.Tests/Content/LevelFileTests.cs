using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Content;

/// <summary>
/// The shipped level file as the level store reads it: enough ordinary and gold levels, lengths that
/// run 30 to 60 seconds, every block kind in use and each with a template, and layouts in which every
/// press has one meaning.
/// </summary>
[Collection("Game")]
public sealed class LevelFileTests : IDisposable
{
    /// <summary>Normal running speed in units a second (speed 70).</summary>
    private const float NormalSpeed = 70 / 100f * 0.35f * 50;

    /// <summary>Look-ahead of a runner: a block is near from this far before its start.</summary>
    private const float Near = 5f;

    private static readonly string[] Vocabulary =
    [
        "qidian", "zhongd", "yupan", "shiban", "chuizi", "fuzi", "yuanpan", "gushi", "boliban", "zhu", "qiandai",
        "goldcoin", "huagan", "suodao", "huaban", "guandao", "huaxiang", "chuansongmen", "jiasu",
    ];

    private readonly RepoContent _content = new();
    private readonly DataManager _store;
    private readonly PlayerAI _kinds = new();
    private readonly Dictionary<string, SceneObject?> _templates = [];
    private float[]? _slabs;

    public LevelFileTests() => _store = DataManager.Instance;

    public void Dispose() => _content.Dispose();

    private IEnumerable<LevelData> Ordinary => _store.leveldatalist!.Where(l => !DataManager.IsGoldLevel(l));

    private IEnumerable<LevelData> All => Ordinary.Concat(_store.m_golds_list);

    [Fact]
    public void The_file_holds_forty_ordinary_and_eight_gold_levels_with_a_gold_level_at_every_fifth_place()
    {
        var list = _store.leveldatalist;
        Assert.NotNull(list);
        Assert.True(Ordinary.Count() >= 40, $"{Ordinary.Count()} ordinary levels");
        Assert.True(_store.m_golds_list.Count >= 8, $"{_store.m_golds_list.Count} gold levels");
        for (int i = 0; i < list.Count; i++)
            Assert.True(DataManager.IsGoldLevel(list[i]) == ((i + 1) % 5 == 0), $"level {i + 1} is {list[i].level}");
        Assert.Empty(_content.Warnings);
    }

    [Fact]
    public void Every_level_starts_behind_the_runners_and_ends_at_its_finish_thirty_to_sixty_seconds_on()
    {
        foreach (var level in All)
        {
            var blocks = level.blocks.OrderBy(b => b.pos.Z).ToList();
            var start = Assert.Single(blocks, b => b.type == "qidian");
            // The runners start at z = 0.5: a start line reaching there would be their first block.
            Assert.True(start.pos.Z + start.length / 2 < 0.5f, $"level {level.level}: the start line reaches the runners");
            Assert.Equal("zhongd", blocks[^1].type);
            float finish = blocks[^1].pos.Z;
            Assert.InRange(finish / NormalSpeed, 30f, 60f);
            Assert.True(level.m_max_len >= finish + 10, $"level {level.level}: the track ends at {level.m_max_len}, the finish is at {finish}");
        }
    }

    [Fact]
    public void Every_kind_of_block_is_used_and_only_those()
    {
        var used = All.SelectMany(l => l.blocks).Select(b => b.type).ToHashSet();
        Assert.Equal(Vocabulary.Order(), used.Order());
    }

    [Fact]
    public void Levels_grow_longer_and_fuller_along_the_list()
    {
        var levels = Ordinary.ToList();
        float Length(LevelData l) => l.blocks.Max(b => b.pos.Z);
        int Obstacles(LevelData l) => l.blocks.Count(b => _kinds.GetBlockType(b.type) == "cube");
        var (early, late) = (levels.Take(10).ToList(), levels.TakeLast(10).ToList());
        Assert.True(late.Average(Length) > early.Average(Length) * 1.3, "late levels are hardly longer");
        Assert.True(late.Average(Obstacles) > early.Average(Obstacles) * 2, "late levels hold hardly more obstacles");
        Assert.True(levels.Take(3).All(l => l.blocks.All(b => !b.move || b.type is "chuizi" or "fuzi")), "moving obstacles in the first levels");
    }

    [Fact]
    public void A_player_who_presses_nothing_is_stopped_and_the_computer_runners_are_not()
    {
        foreach (var level in Ordinary)
        {
            // An obstacle holds up a runner who never hits until it does; computer runners smash them all.
            Assert.True(level.blocks.Any(b => _kinds.GetBlockType(b.type) == "cube" && b.type != "zhongd"), $"level {level.level} has no obstacle");
            // Coin-giving obstacles stop the computer runners too unless the player's hit is active:
            // on a three-lane track a player who never presses would hold the whole race up.
            Assert.False(level.blocks.Any(b => b.type is "zhu" or "qiandai"), $"level {level.level} has coin-giving obstacles");
        }
    }

    [Fact]
    public void Each_press_has_one_meaning_and_each_landing_some_free_track()
    {
        var problems = new List<string>();
        foreach (var level in All)
        {
            var ranges = Ranges(level).OrderBy(r => r.Start).ToList();
            for (int i = 1; i < ranges.Count; i++)
            {
                var (a, b) = (ranges[i - 1], ranges[i]);
                // Pressing for the next block of the other kind must not fall on the last one.
                if (a.Kind != b.Kind && b.Start - a.End < Near + 1)
                    problems.Add($"level {level.level}: {a.Type} ends at {a.End:0.#}, {b.Type} starts at {b.Start:0.#}");
                if (a.Landing > 0 && b.Start - Near < a.Landing)
                    problems.Add($"level {level.level}: {a.Type} lands at {a.Landing:0.#}, {b.Type} is near from {b.Start - Near:0.#}");
            }
            if (!DataManager.IsGoldLevel(level))
                problems.AddRange(LapsesInTheFace(level.level, ranges));
            foreach (var disc in level.blocks.Where(b => b.move && b.type is not ("chuizi" or "fuzi")))
            {
                // A disc slides in when its runner is 10 units away; even a fast runner must meet it in place.
                if (disc.block_speed is <= 0 or > 0.5f)
                    problems.Add($"level {level.level}: a {disc.type} slides for {disc.block_speed} s");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    [Fact]
    public void Every_block_type_has_a_template_whose_trigger_is_as_long_as_the_level_says()
    {
        var problems = new List<string>();
        foreach (var group in All.SelectMany(l => l.blocks).GroupBy(b => b.type))
        {
            var obj = _content.World.Instantiate("prefab/blocks/" + group.Key);
            if (obj is null)
            {
                problems.Add($"{group.Key}: no template");
                continue;
            }
            // A block's length is the depth of its template's first box collider, root first.
            float depth = FirstBoxDepth(obj, 1f) ?? 0f;
            var lengths = group.Select(b => b.length).Distinct().ToList();
            if (lengths.Count != 1 || MathF.Abs(lengths[0] - depth) > 0.01f)
                problems.Add($"{group.Key}: the level file says {string.Join(", ", lengths)}, the template {depth}");
        }
        Assert.True(problems.Count == 0, "re-run tools/gen_levels.py after changing templates:\n" + string.Join("\n", problems));
    }

    // A hit press holds while smashes follow within about 1.5 s and lapses up to 1.5 s after the last:
    // the next obstacle of a chain comes within 17 units (it surely holds) or after 36 (it has surely
    // lapsed before the obstacle is near, even at sprint speed). Leaving a pad or segment clears it.
    private static IEnumerable<string> LapsesInTheFace(int level, List<Range> ranges)
    {
        float? lastHit = null;
        foreach (var r in ranges)
        {
            if (r.Kind == "jiasu")
            {
                lastHit = null;
                continue;
            }
            if (lastHit is { } last && r.Start - last is > 17.5f and < 35.5f)
                yield return $"level {level}: {r.Type} at {r.Start:0.#} comes {r.Start - last:0.#} after the last smash, while the hit press lapses";
            lastHit = r.Start;
        }
    }

    private static float? FirstBoxDepth(SceneObject obj, float scale)
    {
        scale *= obj.Transform.LocalScale.Z;
        if (obj.GetComponent<BoxCollider>() is { } box)
            return box.Size.Z * scale;
        foreach (var child in obj.Children)
        {
            if (FirstBoxDepth(child, scale) is { } depth)
                return depth;
        }
        return null;
    }

    private sealed record Range(string Type, string Kind, float Start, float End, float Landing);

    // What the player's runner meets, as the track builder registers it: slabs one by one, a hammer
    // 3 long, coins and the unregistered blocks left out.
    private IEnumerable<Range> Ranges(LevelData level)
    {
        foreach (var b in level.blocks)
        {
            if (b.type is "goldcoin" or "yupan" or "qidian" or "zhongd")
                continue;
            string kind = _kinds.GetBlockType(b.type) == "jiasu" ? "jiasu" : "cube";
            if (b.type == "shiban")
            {
                foreach (float z in SlabOffsets())
                    yield return new Range(b.type, kind, b.pos.Z + z - 0.025f, b.pos.Z + z + 0.025f, 0);
                continue;
            }
            float half = (b.type == "chuizi" ? 3f : b.length) / 2;
            float landing = b.type is "chuansongmen" or "guandao" ? b.pos.Z - half + Span(b.type) : 0;
            yield return new Range(b.type, kind, b.pos.Z - half, b.pos.Z + half, landing);
        }
    }

    private float[] SlabOffsets() => _slabs ??= Template("shiban") is { } group
        ? [.. group.Children.Select(c => c.Transform.LocalPosition.Z)]
        : [0f, 3.5f, 7f];

    // How far a gate or pipe carries the runner: the z distance of its two end children.
    private float Span(string type)
    {
        if (Template(type) is not { Transform.ChildCount: >= 2 } obj)
            return type == "guandao" ? 12f : 9f;
        Vector3 a = obj.Transform.GetChild(0).LocalPosition, b = obj.Transform.GetChild(1).LocalPosition;
        return MathF.Abs(b.Z - a.Z);
    }

    private SceneObject? Template(string type)
    {
        if (!_templates.TryGetValue(type, out var obj))
        {
            obj = File.Exists(Path.Combine(RepoContent.BlockTemplates, type + ".json")) ? _content.World.Instantiate("prefab/blocks/" + type) : null;
            _templates[type] = obj;
        }
        return obj;
    }
}
