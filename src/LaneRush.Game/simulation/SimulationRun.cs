namespace LaneRush.Hosting;

/// <summary>One simulated run, loaded and waiting on the main screen; played once.</summary>
public sealed class SimulationRun : IDisposable
{
    private readonly SimulationOptions _options;
    private readonly Game _game;
    private readonly Game2d _hud;
    private readonly ISimulatedPlayer? _autoplay;
    private bool _played;

    internal SimulationRun(GameHost host, SimulationOptions options, Game game, Game2d hud, ISimulatedPlayer? autoplay)
    {
        Host = host;
        _options = options;
        _game = game;
        _hud = hud;
        _autoplay = autoplay;
    }

    public GameHost Host { get; }

    /// <summary>Presses start and plays the run to the results window.</summary>
    public SimulationResult Play()
    {
        if (_played)
            throw new InvalidOperationException("A simulated run is played once.");
        _played = true;
        return Simulation.Play(Host, _options, _game, _hud, _autoplay);
    }

    public void Dispose() => Host.Dispose();
}
