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
        var result = Simulation.Play(Host, _options, _game, _hud, _autoplay);
        var recorder = Host.World.Find("replays")?.GetComponent<ReplayRecorder>();
        if (result.TimedOut)
            recorder?.CutShort();
        if (recorder?.Last is { } recorded)
            Recording = recorded with { Result = result.ToJson() };
        return result;
    }

    /// <summary>The run as recorded, with the result <see cref="Play"/> gave; null before it was played to its end.</summary>
    public ReplayFile? Recording { get; private set; }

    public void Dispose() => Host.Dispose();
}
