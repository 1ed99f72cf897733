namespace LaneRush.Engine;

/// <summary>A handle to a running tween; stays valid (and inert) after the tween ends.</summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    /// <summary>A handle to no tween, returned when there was nothing to tween.</summary>
    public static Tween None => default;

    /// <summary>True while the tween is waiting out its delay or running.</summary>
    public bool IsActive => _state is not null && _state.Generation == _generation && !_state.Stopped;

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Stop()
    {
        if (IsActive)
            _state!.Stopped = true;
    }
}
