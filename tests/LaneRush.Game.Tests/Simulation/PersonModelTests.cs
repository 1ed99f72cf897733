using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>The person-models: their timing drawn from a seeded source, and their races on the small fixture.</summary>
[Collection("Game")]
public sealed class PersonModelTests : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private static (double Mean, double Spread, float Least) Stats(IReadOnlyList<float> draws)
    {
        double mean = draws.Average();
        return (mean, Math.Sqrt(draws.Average(d => (d - mean) * (d - mean))), draws.Min());
    }

    [Fact]
    public void Reaction_times_and_aiming_errors_follow_their_distributions_on_a_seeded_source()
    {
        var random = new GameRandom(7);
        var reactions = Enumerable.Range(0, 20000).Select(_ => PersonTiming.Reaction(random)).ToList();
        var (mean, spread, least) = Stats(reactions);
        // Normal about 0.25 s with 0.06 s spread, the fastest tail held at 0.15 s (about 5 % of draws).
        Assert.InRange(mean, 0.245, 0.257);
        Assert.InRange(spread, 0.052, 0.062);
        Assert.Equal(PersonTiming.FastestReaction, least);
        Assert.InRange(reactions.Count(r => r == PersonTiming.FastestReaction) / 20000.0, 0.035, 0.065);

        var aims = Enumerable.Range(0, 20000).Select(_ => PersonTiming.Normal(random, 0f, PersonTiming.AimSpread)).ToList();
        var aim = Stats(aims);
        Assert.InRange(aim.Mean, -0.002, 0.002);
        Assert.InRange(aim.Spread, 0.058, 0.062);

        var again = new GameRandom(7);
        Assert.Equal(reactions.Take(50), Enumerable.Range(0, 50).Select(_ => PersonTiming.Reaction(again)));
    }

    private SimulationResult Race(PlayerModel player, int seed, int upgrades) => LaneRush.Hosting.Simulation.Run(new SimulationOptions
    {
        AssetsRoot = _assets.Root, Level = 1, Player = player, Seed = seed, Upgrades = upgrades, MaxSeconds = 60f,
    });

    [Theory]
    // The fixture's first level is tight: one crash loses it, which the reacting person now and then makes.
    [InlineData(PlayerModel.Human, 0, 3)]
    [InlineData(PlayerModel.Anticipate, 0, 8)]
    [InlineData(PlayerModel.Anticipate, 100, 8)]
    public void A_person_plays_through_the_buttons_and_wins_the_first_level_on_enough_seeds(PlayerModel player, int upgrades, int leastWins)
    {
        var runs = Enumerable.Range(1, 10).Select(seed => Race(player, seed, upgrades)).ToList();
        Assert.All(runs, r => Assert.False(r.TimedOut, "no run is stuck in front of an obstacle"));
        Assert.True(runs.Count(r => r.Won) >= leastWins, string.Join(", ", runs.Select(r => $"{r.ResultText} ({r.Crashes} crashes)")));
        Assert.True(runs.Sum(r => r.Smashes) > 0);
        // Seeds differ: the person's timing is its own draw, not the same run ten times.
        Assert.True(runs.Select(r => (r.PlayerZ, r.Seconds)).Distinct().Count() > 1);
    }
}
