using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Tests;

/// <summary>
/// The start every test world of the game shares: a clean process state, the game's content known to
/// templates and recipes, the log captured, and one world bound as the game's with its toasts recorded.
/// Disposing puts the log back and clears the process state again.
/// </summary>
public abstract class GameTestWorld : IDisposable
{
    private readonly Action<LogLevel, string> _previousSink = Log.Sink;
    private readonly LogLevel _previousLevel = Log.MinLevel;
    private readonly List<(LogLevel Level, string Line)> _log = [];
    private World? _world;

    protected GameTestWorld()
    {
        StaticState.ResetAll();
        GameBoot.RegisterContent();
        Log.Sink = (level, line) =>
        {
            lock (_log)
                _log.Add((level, line));
        };
    }

    /// <summary>Every toast text the world's game showed, in order.</summary>
    public ToastRecorder Toasts { get; } = new();

    /// <summary>The world, once a fixture has made it.</summary>
    protected World? MadeWorld => _world;

    /// <summary>The log so far, in order.</summary>
    protected IReadOnlyList<(LogLevel Level, string Line)> Logged
    {
        get
        {
            lock (_log)
                return [.. _log];
        }
    }

    /// <summary>Makes the world with these options (toasts recorded unless the services say otherwise) and binds it as the game's.</summary>
    protected World MakeWorld(WorldOptions options)
    {
        var services = options.Services ?? new PlatformServices { Toasts = Toasts };
        _world = new World(options with { Services = services });
        GameBoot.BindWorld(_world);
        return _world;
    }

    public virtual void Dispose()
    {
        _world?.Dispose();
        Log.Sink = _previousSink;
        Log.MinLevel = _previousLevel;
        StaticState.ResetAll();
        GC.SuppressFinalize(this);
    }
}

/// <summary>The shared start with a world of the given options and nothing else.</summary>
public sealed class BareWorld : GameTestWorld
{
    public BareWorld(WorldOptions options) => World = MakeWorld(options);

    public World World { get; }
}
