using System.Text.Json;
using LaneRush.Hosting;
using LaneRush.Tests.EndRun;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>Simulated runs of each mode, their report, and the clear refusals when a run cannot be played.</summary>
[Collection("Game")]
public sealed class SimulationTests : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private SimulationOptions Options(SimulationMode mode, int level, bool autoplay = true, float maxSeconds = 120f) => new()
    {
        AssetsRoot = _assets.Root,
        Mode = mode,
        Level = level,
        Autoplay = autoplay,
        MaxSeconds = maxSeconds,
    };

    [Fact]
    public void The_json_report_is_one_line_with_the_outcome_positions_and_counts()
    {
        var result = LaneRush.Hosting.Simulation.Run(Options(SimulationMode.Level, 1));

        string json = SimulationReport.ToJson(result);
        Assert.DoesNotContain('\n', json);
        var root = JsonDocument.Parse(json).RootElement;
        Assert.Equal("level", root.GetProperty("mode").GetString());
        Assert.Equal(1, root.GetProperty("level").GetInt32());
        Assert.Equal(1, root.GetProperty("seed").GetInt32());
        Assert.Equal("Win", root.GetProperty("result").GetString());
        Assert.InRange(root.GetProperty("seconds").GetDouble(), 10, 20);
        Assert.Equal(result.PlayerZ, root.GetProperty("player_z").GetSingle(), 0.01f);
        Assert.Equal(2, root.GetProperty("ai_z").GetArrayLength());
        foreach (var key in new[] { "coins", "smashes", "misses", "crashes", "skills" })
            Assert.Equal(JsonValueKind.Number, root.GetProperty(key).ValueKind);
        Assert.Contains("Win after", SimulationReport.ToText(result));
    }

    [Fact]
    public void A_chase_run_that_nobody_ends_stops_at_the_time_limit_as_unfinished_with_the_chase_level_reached()
    {
        using var assets = new EndRunAssets();
        assets.Write("Json/zhuizhudata.txt", "zhuzhui0=1-100-70-90-50\nzhuzhui1=2-100-72-92-50\nzhuzhui2=3-100-74-94-50\n");

        var result = LaneRush.Hosting.Simulation.Run(Options(SimulationMode.Chase, 2, maxSeconds: 40f) with { AssetsRoot = assets.Root });

        Assert.False(result.Finished);
        Assert.Equal("Lost", result.Result);
        Assert.Equal(0, result.Misses);
        Assert.InRange(result.Seconds, 33f, 35f); // the limit counts from the start button, the run from the release
        Assert.True(result.ChaseLevel >= 4, result.ToString()); // 100 units a level from level 2
        Assert.Contains("\"finished\":false", SimulationReport.ToJson(result));
    }

    [Fact]
    public void A_beast_run_is_won_by_pulling_the_lead_distance_ahead_of_the_beast()
    {
        using var assets = new EndRunAssets();
        assets.Write("Json/yeshoudata.txt", "yeshou0=20-50\n");

        var result = LaneRush.Hosting.Simulation.Run(Options(SimulationMode.Beast, 1) with { AssetsRoot = assets.Root });

        Assert.True(result.Finished && result.Won, result.ToString());
        Assert.InRange(result.Margin ?? 0f, 200f, 201f);
        Assert.Empty(result.AiZ);
    }

    [Theory]
    [InlineData(SimulationMode.Level, 0, "", "levels start at 1")]
    [InlineData(SimulationMode.Chase, 1, "", "chase table 'Json/zhuizhudata' has no rows")]
    [InlineData(SimulationMode.Beast, 3, "", "beast table 'Json/yeshoudata' has no rows")]
    [InlineData(SimulationMode.Level, 1, "no-level-file", "holds no level")]
    [InlineData(SimulationMode.Level, 1, "no-scene", "no match controller")]
    public void A_run_that_cannot_be_played_is_refused_with_the_reason(SimulationMode mode, int level, string change, string says)
    {
        if (change == "no-level-file")
            _assets.Delete("Json/leveldata.json");
        else if (change == "no-scene")
            _assets.Delete("scenes/main.json");

        var ex = Assert.Throws<SimulationException>(() => LaneRush.Hosting.Simulation.Run(Options(mode, level)));
        Assert.Contains(says, ex.Message);
    }
}
