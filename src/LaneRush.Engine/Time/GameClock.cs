namespace LaneRush.Engine;

/// <summary>
/// The game's clocks. Game time follows the time scale; real time does not. Physics runs in fixed steps
/// from an accumulator of scaled time, at most <see cref="MaxStepsPerFrame"/> a frame; a larger backlog
/// is dropped so a slow frame never snowballs.
/// </summary>
public sealed class GameClock
{
    public const float FixedDeltaTime = 0.02f;
    public const int MaxStepsPerFrame = 5;

    private double _accumulator;
    private double _time;
    private double _realTime;
    private double _fixedTime;
    private float _timeScale = 1f;

    /// <summary>Seconds of game time since the world started (stops while the time scale is 0).</summary>
    public float Time => (float)_time;

    /// <summary>Seconds of real time since the world started.</summary>
    public float RealTimeSinceStartup => (float)_realTime;

    /// <summary>Game time of the current physics step.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Physics steps run since the world started.</summary>
    public long StepCount { get; private set; }

    /// <summary>Steps dropped by the cap since the world started.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>True while the world is inside a physics step.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Where the clocks stand now; <see cref="Restore"/> puts them back there.</summary>
    public ClockState State => new(_time, _fixedTime, _accumulator);

    /// <summary>
    /// Sets game time, physics time and the share of a step waiting in the accumulator, so that the
    /// frames that follow run their steps where a clock in that state ran them. Real time goes on.
    /// </summary>
    public void Restore(ClockState state)
    {
        _time = state.Time;
        _fixedTime = state.FixedTime;
        _accumulator = Math.Clamp(state.Accumulator, 0, FixedDeltaTime);
    }

    /// <summary>Starts a frame of the given real length; returns how many physics steps it runs.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
            realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        _realTime += realDelta;
        _time += DeltaTime;
        _accumulator += DeltaTime;

        // A tiny tolerance keeps 60 frames of 1/60 s from losing a step to rounding.
        const double epsilon = 1e-7;
        int steps = (int)Math.Floor((_accumulator + epsilon) / FixedDeltaTime);
        if (steps > MaxStepsPerFrame)
        {
            DroppedSteps += steps - MaxStepsPerFrame;
            steps = MaxStepsPerFrame;
            _accumulator = 0;
        }
        else
        {
            _accumulator = Math.Max(0, _accumulator - steps * (double)FixedDeltaTime);
        }
        return steps;
    }

    internal void AdvanceStep()
    {
        _fixedTime += FixedDeltaTime;
        StepCount++;
    }
}
