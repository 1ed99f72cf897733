using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>A recorded headless run played again gives the result it gave when it was recorded.</summary>
[Collection("Game")]
public sealed class ReplayTests : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private (SimulationResult Result, ReplayFile File) Record(SimulationOptions options)
    {
        using var run = LaneRush.Hosting.Simulation.Prepare(options);
        var result = run.Play();
        Assert.NotNull(run.Recording);
        return (result, run.Recording!);
    }

    private SimulationResult Replay(ReplayFile file) =>
        LaneRush.Hosting.Simulation.Run(SimulationOptions.ForReplay(ReplayFile.Parse(file.ToJson()), _assets.Root));

    [Theory]
    [InlineData(GameMode.Level, 1, 1, true)]
    [InlineData(GameMode.Level, 1, 7, true)]
    [InlineData(GameMode.Level, 1, 3, false)]
    [InlineData(GameMode.Level, 5, 2, true)]  // the gold level
    [InlineData(GameMode.Chase, 1, 1, true)]
    [InlineData(GameMode.Chase, 1, 9, true)]
    [InlineData(GameMode.Beast, 1, 1, true)]
    [InlineData(GameMode.Beast, 1, 4, false)]
    public void A_recorded_run_replayed_headless_prints_the_same_result(int mode, int level, int seed, bool autoplay)
    {
        var (recorded, file) = Record(new SimulationOptions
        {
            AssetsRoot = _assets.Root, Mode = mode, Level = level, Seed = seed, Autoplay = autoplay, MaxSeconds = 60f,
        });
        if (autoplay)
            Assert.NotEmpty(file.Presses);
        Assert.Equal(recorded.ToJson(), file.Result);
        Assert.Equal(recorded.ToJson(), Replay(file).ToJson());
    }
}
