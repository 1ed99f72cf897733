namespace LaneRush.Engine;

/// <summary>The options of one tween; <c>new TweenArgs()</c> is one second, out-expo, world space, no loop.</summary>
public readonly record struct TweenArgs
{
    public TweenArgs() { }

    /// <summary>Seconds for the whole move, or for one leg of a loop.</summary>
    public float Duration { get; init; } = 1f;

    public Ease Ease { get; init; } = Ease.OutExpo;
    public TweenLoop Loop { get; init; } = TweenLoop.None;

    /// <summary>Seconds to wait before the tween starts; its start values are read when it starts.</summary>
    public float Delay { get; init; }

    /// <summary>Runs on real time, so it keeps moving while the time scale is 0.</summary>
    public bool IgnoreTimeScale { get; init; }

    /// <summary>Positions and rotations relative to the parent rather than in the world (scale is always local).</summary>
    public bool IsLocal { get; init; }

    /// <summary>Runs once when a non-looping tween lands on its target.</summary>
    public Action? OnComplete { get; init; }

    /// <summary>Options with a duration and an ease, the rest default.</summary>
    public static TweenArgs Over(float duration, Ease ease = Ease.OutExpo) => new() { Duration = duration, Ease = ease };
}
