using System.Globalization;
using System.Text.Json.Nodes;
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Content;

/// <summary>
/// Every shipped level raced through the headless host with the game's own scene, runners and block
/// templates: a player who presses the right button at the right time wins, one who presses nothing
/// loses to the computer runners.
/// </summary>
[Collection("Game")]
public sealed class LevelRaceTests : IDisposable
{
    /// <summary>Longest a race may take (seconds of game time) before it counts as never ending.</summary>
    private const float RaceLimit = 100f;

    // A copy of the assets, so that a gold level can be put alone into the level file.
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lanerush-levels-" + Guid.NewGuid().ToString("N"));
    private readonly JsonArray _levels;

    public LevelRaceTests()
    {
        foreach (var file in Directory.EnumerateFiles(RepoContent.Assets, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_root, Path.GetRelativePath(RepoContent.Assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        _levels = JsonNode.Parse(File.ReadAllText(LevelFile))!["Levels"]!.AsArray();
    }

    private string LevelFile => Path.Combine(_root, "Json", "leveldata.json");

    public void Dispose()
    {
        StaticState.ResetAll();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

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
            File.WriteAllText(LevelFile, $$"""{"Levels": [{{string.Join(",", ordinary.Append(gold!.ToJsonString()))}}]}""");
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
            AssetsRoot = _root,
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
    // while a pad or segment is near and not yet reached, and again if the end of a skill took the
    // sprint back before the runner got onto the segment it had entered.
    private static string? Press(PlayerAI player, Game2d hud)
    {
        if (player.m_stop || player.m_near_block is not { obj: { } obj } near)
            return null;
        string kind = player.GetBlockType(obj.Tag);
        if (kind is "cube" or "gold")
            return obj.Tag != "zhongd" && hud.m_btn_name != "jida" ? "jida" : null;
        if (kind != "jiasu" || hud.m_btn_name == "chongci")
            return null;
        float front = obj.Transform.Position.Z - near.m_len / 2;
        bool early = near.m_enter_status == 0 && player.Transform.Position.Z < front - 0.5f;
        bool stranded = near.m_enter_status == 1 && obj.Name != "Collidering" && obj.Name != "exit";
        return early || stranded ? "chongci" : null;
    }
}
