using System.Globalization;
using System.Text.Json.Nodes;
using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Content;

/// <summary>
/// Every shipped level raced through the headless host on plain block templates that have the sizes
/// the level file was laid out for: a player who presses the right button at the right time wins, one
/// who presses nothing loses to the computer runners.
/// </summary>
[Collection("Game")]
public sealed class LevelRaceTests : IDisposable
{
    /// <summary>Longest a race may take (seconds of game time) before it counts as never ending.</summary>
    private const float RaceLimit = 100f;

    private readonly RaceAssets _assets = new();
    private readonly JsonArray _levels;

    public LevelRaceTests()
    {
        string file = File.ReadAllText(Path.Combine(RepoContent.Assets, "Json", "leveldata.json"));
        _levels = JsonNode.Parse(file)!["Levels"]!.AsArray();
        _assets.Write("Json/leveldata.json", file);
        WriteStandInTemplates();
    }

    public void Dispose() => _assets.Dispose();

    private IEnumerable<int> OrdinaryLevelNumbers =>
        Enumerable.Range(1, _levels.Count).Where(n => n % 5 != 0);

    [Fact]
    public void Timed_presses_win_every_ordinary_level_without_a_miss()
    {
        var failures = OrdinaryLevelNumbers.Select(n => Race(n, autoplay: true))
            .Where(r => r.Outcome != GameOverStatus.Win || r.Misses > 0 || r.Lead < 5f)
            .Select(r => r.ToString()).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Pressing_nothing_loses_every_ordinary_level()
    {
        var failures = OrdinaryLevelNumbers.Select(n => Race(n, autoplay: false))
            .Where(r => r.Outcome != GameOverStatus.Lost)
            .Select(r => r.ToString()).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Timed_presses_finish_every_gold_level()
    {
        var ordinary = _levels.Where(l => (int)l!["level"]! <= 1000).Take(4).Select(l => l!.ToJsonString()).ToList();
        var failures = new List<string>();
        foreach (var gold in _levels.Where(l => (int)l!["level"]! > 1000))
        {
            // One gold level alone in the file, so that the gold slot of level 5 plays it.
            _assets.Write("Json/leveldata.json", $$"""{"Levels": [{{string.Join(",", ordinary.Append(gold!.ToJsonString()))}}]}""");
            var race = Race(5, autoplay: true);
            if (race.Outcome != GameOverStatus.Win || race.Misses > 0)
                failures.Add($"gold level {gold["level"]}: {race}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private sealed record RaceResult(int Level, GameOverStatus Outcome, float Seconds, float Lead, int Misses)
    {
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"level {Level}: {Outcome} after {Seconds:0.0} s, lead {Lead:0.0}, {Misses} misses");
    }

    private RaceResult Race(int level, bool autoplay)
    {
        using var host = GameHost.StartHeadless(new HostOptions
        {
            AssetsRoot = _assets.Root,
            InitialPreferences = RaceAssets.Profile(level),
            Seed = level,
        });
        var game = LaneRush.Game.game_3d!;
        var hud = Game2d.game_2d!;
        host.Click("startui/startbtn");
        host.Step();
        var player = game.m_AIs[0]!;
        float start = host.World.Clock.Time;
        int misses = 0;
        while (game.m_over_status == GameOverStatus.None && host.World.Clock.Time < start + RaceLimit)
        {
            if (autoplay && Press(player, hud) is { } button)
            {
                host.PointerDown("btns/" + button);
                host.PointerUp("btns/" + button);
                misses += player.m_person_status == (int)SPEED_TYPE.v_r ? 1 : 0;
            }
            host.Step();
        }
        float lead = player.Transform.Position.Z - game.m_AIs.Skip(1).Max(r => r!.Transform.Position.Z);
        return new RaceResult(level, game.m_over_status, host.World.Clock.Time - start, lead, misses);
    }

    // The button a player who knows the rules presses now, if any: hit while an obstacle is near, sprint
    // while a pad or segment is near and not yet reached.
    private static string? Press(PlayerAI player, Game2d hud)
    {
        if (player.m_stop || player.m_near_block is not { obj: { } obj } near)
            return null;
        string kind = player.GetBlockType(obj.Tag);
        if (kind is "cube" or "gold")
            return obj.Tag != "zhongd" && hud.m_btn_name != "jida" ? "jida" : null;
        float front = obj.Transform.Position.Z - near.m_len / 2;
        return kind == "jiasu" && near.m_enter_status == 0 && hud.m_btn_name != "chongci" && player.Transform.Position.Z < front - 0.5f
            ? "chongci"
            : null;
    }

    // Triggers as deep as the level file's lengths: obstacles across the lane centre, segments centred on
    // their own origin (the level puts them at the side), gates and pipes with their two ends.
    private void WriteStandInTemplates()
    {
        var lengths = _levels.SelectMany(l => l!["blocks"]!.AsArray())
            .GroupBy(b => (string)b!["type"]!)
            .ToDictionary(g => g.Key, g => (float)g.First()!["length"]!);
        foreach (var (type, length) in lengths)
        {
            string json = type switch
            {
                "qidian" or "yupan" => $$"""{"tag": "{{type}}"}""",
                "shiban" => """
                    {"tag": "shiban", "children": [
                      {"name": "s0", "tag": "shiban", "position": [0, 0, -1.5], "components": [{"type": "BoxCollider", "IsTrigger": true, "Size": [1.8, 2, 0.3]}]},
                      {"name": "s1", "tag": "shiban", "components": [{"type": "BoxCollider", "IsTrigger": true, "Size": [1.8, 2, 0.3]}]},
                      {"name": "s2", "tag": "shiban", "position": [0, 0, 1.5], "components": [{"type": "BoxCollider", "IsTrigger": true, "Size": [1.8, 2, 0.3]}]}
                    ]}
                    """,
                "chuansongmen" => Trigger(type, 1.6f, length, Ends(-1f, 11f)),
                "guandao" => Trigger(type, 1.6f, length, Ends(-2f, 12f)),
                "jiasu" => Trigger(type, 4f, length),
                "huagan" or "suodao" or "huaban" or "huaxiang" => Trigger(type, 1.6f, length),
                "goldcoin" => Trigger(type, 1f, length),
                _ => Trigger(type, 1.8f, length),
            };
            _assets.Write($"prefab/blocks/{type}.json", json);
        }
    }

    private static string Ends(float from, float to) => string.Create(CultureInfo.InvariantCulture,
        $$""", "children": [{"name": "in", "position": [0, 0, {{from}}]}, {"name": "out", "position": [0, 0, {{to}}]}]""");

    private static string Trigger(string tag, float width, float depth, string children = "") => string.Create(CultureInfo.InvariantCulture,
        $$"""{"tag": "{{tag}}", "components": [{"type": "BoxCollider", "IsTrigger": true, "Center": [0, 1, 0], "Size": [{{width}}, 2, {{depth}}]}]{{children}}}""");
}
