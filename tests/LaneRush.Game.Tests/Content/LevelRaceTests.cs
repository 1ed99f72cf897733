using System.Globalization;
using LaneRush.Hosting;
using Sim = LaneRush.Hosting.Simulation;

namespace LaneRush.Tests.Content;

/// <summary>
/// Every shipped level raced through the headless simulation with the game's own scene, runners and
/// block templates: the autoplay player, who presses the right button at the right time, wins with
/// some room to spare; a player who presses nothing loses to the computer runners.
/// </summary>
[Collection("Game")]
public sealed class LevelRaceTests
{
    /// <summary>Seconds of race after which a run counts as never ending (the longest level runs about 60).</summary>
    private const float RaceLimit = 100f;

    /// <summary>The least lead, in units, the autoplay player must hold at the finish.</summary>
    private const float LeastLead = 5f;

    private static readonly (int Levels, int GoldLevels) Counts = Sim.CountLevels(RepoContent.Assets);

    private static IEnumerable<int> OrdinaryLevels => Enumerable.Range(1, Counts.Levels).Where(n => n % 5 != 0);

    private static SimulationResult Race(int level, bool autoplay, int? gold = null) => Sim.Run(new SimulationOptions
    {
        AssetsRoot = RepoContent.Assets,
        Level = level,
        Autoplay = autoplay,
        Seed = level,
        GoldRecord = gold,
        MaxSeconds = RaceLimit,
    });

    private static string Describe(SimulationResult r) => string.Create(CultureInfo.InvariantCulture,
        $"level {r.Level}: {r.ResultText}{(r.TimedOut ? " (timed out)" : "")} after {r.Seconds:0.0} s, lead {r.Margin:0.0}, {r.Misses} misses, {r.Crashes} crashes");

    [Fact]
    public void The_autoplay_player_wins_every_ordinary_level_without_a_miss_or_a_crash()
    {
        var failures = OrdinaryLevels.Select(n => Race(n, autoplay: true))
            .Where(r => !r.Won || r.Misses > 0 || r.Crashes > 0 || r.Margin is not >= LeastLead)
            .Select(Describe).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Pressing_nothing_loses_every_ordinary_level()
    {
        var failures = OrdinaryLevels.Select(n => Race(n, autoplay: false))
            .Where(r => r.Result != GameOverStatus.Lost)
            .Select(Describe).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_autoplay_player_finishes_every_gold_level()
    {
        Assert.True(Counts.GoldLevels > 0);
        var failures = Enumerable.Range(0, Counts.GoldLevels)
            .Select(g => (Gold: g, Result: Race(5, autoplay: true, gold: g)))
            .Where(x => !x.Result.Won || x.Result.Misses > 0 || x.Result.Crashes > 0)
            .Select(x => $"gold level {x.Gold + 1}: {Describe(x.Result)}").ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
    private static SimulationResult RaceAs(PlayerModel player, int level, int seed, int upgrades) => Sim.Run(new SimulationOptions
    {
        AssetsRoot = RepoContent.Assets,
        Level = level,
        Player = player,
        Seed = seed,
        Upgrades = upgrades,
        GoldRecord = level % 5 == 0 ? (level / 5 - 1) % Counts.GoldLevels : null,
        MaxSeconds = RaceLimit,
    });

    // validate-levels measures the person-models over 20 seeds on every level; a few seeds of the
    // first ten levels keep the content honest here, at a fraction of the time.
    [Fact]
    public void A_person_wins_the_first_ten_levels_and_no_upgrade_traps_it()
    {
        var levels = Enumerable.Range(1, 10).ToList();
        var reacting = levels.SelectMany(l => Enumerable.Range(1, 4).Select(seed => RaceAs(PlayerModel.Human, l, seed, 0))).ToList();
        Assert.True(reacting.Count(r => r.Won) >= 0.85 * reacting.Count,
            string.Join("\n", reacting.Where(r => !r.Won).Select(Describe)));

        var topSpeed = levels.SelectMany(l => Enumerable.Range(1, 2).Select(seed => RaceAs(PlayerModel.Anticipate, l, seed, 100))).ToList();
        var failures = topSpeed.Where(r => !r.Won || r.TimedOut).Select(Describe).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
