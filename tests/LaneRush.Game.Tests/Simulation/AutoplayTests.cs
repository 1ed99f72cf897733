using LaneRush.Hosting;
using LaneRush.Tests.Match;
using Xunit.Abstractions;

namespace LaneRush.Tests.Simulation;

[Collection("Game")]
public sealed class AutoplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private SimulationResult Run(int level, bool autoplay, int seed = 1) =>
        LaneRush.Hosting.Simulation.Run(new SimulationOptions { AssetsRoot = _assets.Root, Level = level, Autoplay = autoplay, Seed = seed, MaxSeconds = 120 });

    [Fact]
    public void Probe()
    {
        foreach (var (lev, auto) in new[] { (1, true), (1, false), (5, true), (5, false) })
            output.WriteLine(Run(lev, auto).ToString());
    }
}
