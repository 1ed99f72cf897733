using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// One tween in flight. Pooled by the tween system: <see cref="Generation"/> changes on reuse, so old
/// handles go inert. Time is kept in double so long loops do not drift.
/// </summary>
internal sealed class TweenState
{
    // A leg that ends within this much of its duration ends exactly, so frames of 1/60 s land on time.
    private const double Epsilon = 1e-6;

    public readonly CatmullRomPath Path = new();
    public int Generation;
    public bool Stopped;
    public SceneObject Target = null!;
    public TweenKind Kind;
    public TweenArgs Args;
    public Vector3 From;
    public Vector3 To;
    public Vector3 Turn;
    public Action<float>? OnValue;

    /// <summary>The start values were set when the tween was made, not read when it starts.</summary>
    public bool FixedStart;

    private bool _started;
    private bool _backwards;
    private double _delayLeft;
    private double _elapsed;

    /// <summary>True when the tween drives the same property of the same object as <paramref name="other"/>.</summary>
    public bool Overrides(TweenState other) =>
        other.Target == Target && Channel(Kind) != TweenKind.Value && Channel(other.Kind) == Channel(Kind);

    public void Reset(SceneObject target, TweenKind kind, TweenArgs args)
    {
        Stopped = false;
        Target = target;
        Kind = kind;
        Args = args;
        OnValue = null;
        FixedStart = false;
        _started = false;
        _backwards = false;
        _delayLeft = Math.Max(0f, args.Delay);
        _elapsed = 0;
    }

    public void Recycle()
    {
        Generation++;
        Stopped = true;
        Target = null!;
        OnValue = null;
        Args = default;
    }

    /// <summary>Moves the tween on by <paramref name="dt"/>; true when it has just finished.</summary>
    public bool Advance(double dt)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0)
                return false;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        if (!_started)
        {
            _started = true;
            TweenApplier.Begin(this);
        }
        double duration = Args.Duration > 0f ? Args.Duration : 0;
        _elapsed += dt;
        if (_elapsed + Epsilon < duration)
        {
            Apply((float)(_elapsed / duration));
            return false;
        }
        if (Args.Loop == TweenLoop.None || duration == 0)
        {
            TweenApplier.Apply(this, 1f);
            return true;
        }
        WrapLoop(duration);
        return false;
    }

    private void WrapLoop(double duration)
    {
        long legs = (long)Math.Floor((_elapsed + Epsilon) / duration);
        _elapsed = Math.Max(0, _elapsed - legs * duration);
        if (_elapsed < Epsilon)
            _elapsed = 0;
        if (Args.Loop == TweenLoop.PingPong && legs % 2 == 1)
            _backwards = !_backwards;
        Apply((float)(_elapsed / duration));
    }

    // The backward leg of a ping-pong replays the forward one in reverse.
    private void Apply(float progress) =>
        TweenApplier.Apply(this, Easing.Evaluate(Args.Ease, _backwards ? 1f - progress : progress));

    private static TweenKind Channel(TweenKind kind) => kind == TweenKind.Path ? TweenKind.Move : kind;
}
