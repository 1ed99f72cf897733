using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Tests.EndRun;

/// <summary>The headless game over <see cref="EndRunAssets"/>, with the moves of a run that the tests repeat.</summary>
internal sealed class EndRunHost : IDisposable
{
    private readonly List<string> _log = [];
    private readonly Action<LogLevel, string> _previousSink = Log.Sink;

    public EndRunHost(EndRunAssets assets, IReadOnlyDictionary<string, object>? prefs = null, bool video = true, int seed = 1, string? prefsPath = null)
    {
        Log.Sink = (_, line) =>
        {
            lock (_log)
                _log.Add(line);
        };
        Host = GameHost.StartHeadless(new HostOptions
        {
            AssetsRoot = assets.Root,
            Seed = seed,
            VideoAvailable = video,
            InitialPreferences = prefs,
            PreferencesPath = prefsPath,
        });
    }

    public GameHost Host { get; }
    public LaneRush.Game Game => LaneRush.Game.game_3d ?? throw new InvalidOperationException("No match controller.");
    public PlayerAI Player => Game.m_player_self ?? throw new InvalidOperationException("No player's runner.");

    /// <summary>Log lines so far that contain the fragment.</summary>
    public List<string> LogLines(string fragment)
    {
        lock (_log)
            return _log.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Presses start and waits until the runners are released.</summary>
    public void StartRun()
    {
        Host.Click("startui/startbtn");
        Host.RunSeconds(5.4f);
    }

    /// <summary>Ends the run as the finish line would, with the player ahead or behind, and waits for the results.</summary>
    public void FinishRun(bool playerAhead)
    {
        foreach (var runner in Game.m_AIs)
        {
            if (runner is { IsDestroyed: false } && runner != Player)
                runner.Transform.Position = runner.Transform.Position with { Z = Player.Transform.Position.Z + (playerAhead ? -2f : 2f) };
        }
        Game.Game_Over(GameOverStatus.Win);
        foreach (var runner in Game.m_AIs)
        {
            if (runner is not null)
                runner.m_stop = true;
        }
        Host.RunSeconds(5.1f);
    }

    /// <summary>The results window, the chest or the rating prompt when open.</summary>
    public SceneObject? Window(string name) =>
        Game2d.game_2d?.Owner.Children.FirstOrDefault(c => c.Name == name && !c.IsDestroyed && !c.IsDestroying);

    public int Windows(string name) =>
        Game2d.game_2d?.Owner.Children.Count(c => c.Name == name && !c.IsDestroyed && !c.IsDestroying) ?? 0;

    public void Dispose()
    {
        Host.Dispose();
        Log.Sink = _previousSink;
    }
}
