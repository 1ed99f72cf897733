using LaneRush.Desktop;
using LaneRush.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Simulation;

/// <summary>The shipped game played headless: its main scene, templates and level file.</summary>
[Collection("Game")]
public sealed class ShippedLevelTests
{
    private static SimulationResult Run(int level, bool autoplay, int seed = 1) =>
        LaneRush.Hosting.Simulation.Run(new SimulationOptions { AssetsRoot = GameAssets.Root, Level = level, Autoplay = autoplay, Seed = seed });

    [Fact]
    public void Level_1_is_won_by_the_autoplay_player_and_lost_by_nobody_pressing()
    {
        var played = Run(1, autoplay: true);
        Assert.Equal((GameOverStatus.Win, false, 0, 0), (played.Result, played.TimedOut, played.Misses, played.Crashes));
        Assert.True(played.Margin > 0f, $"margin {played.Margin}");

        var idle = Run(1, autoplay: false);
        Assert.Equal((GameOverStatus.Lost, false), (idle.Result, idle.TimedOut));
        Assert.True(idle.Crashes > 0);
        Assert.True(idle.AiZ.Max() > idle.PlayerZ + 100f);
    }

    [Fact]
    public void A_gold_level_is_won_by_the_autoplay_player_and_the_same_seed_plays_the_same_run()
    {
        var gold = Run(5, autoplay: true, seed: 9);
        Assert.Equal((GameOverStatus.Win, 0, 0), (gold.Result, gold.Misses, gold.Crashes));
        Assert.True(gold.Coins > 0);
        Assert.Null(gold.Margin);
        Assert.Equal(gold.ToJson(), Run(5, autoplay: true, seed: 9).ToJson());
    }

    [Fact]
    public void Validate_levels_passes_on_the_shipped_level_file()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The person-models' rates over many seeds are validate-levels' own check (minutes of races);
        // the content tests race the people on a few seeds.
        int status = SimulationCommand.Run(SimulationCommand.ValidateLevels, ["--json", "--human-seeds", "0"], new SimulationCommand.Defaults { AssetsRoot = GameAssets.Root }, output, error);

        Assert.True(status == 0, output.ToString() + error);
        var rows = System.Text.Json.JsonDocument.Parse(output.ToString()).RootElement.EnumerateArray().ToList();
        Assert.True(rows.Count >= 60, $"{rows.Count} levels");
        // The autoplay player never presses wrong and, on the shipped levels, never falls either.
        var clumsy = rows.Where(r => r.GetProperty("misses").GetInt32() + r.GetProperty("crashes").GetInt32() > 0)
            .Select(r => r.GetProperty("level").GetInt32()).ToList();
        Assert.True(clumsy.Count == 0, "misses or falls at levels " + string.Join(", ", clumsy));
    }
}
