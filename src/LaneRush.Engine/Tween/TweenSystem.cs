using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Runs tweens once a frame, on game time or on real time when a tween ignores the time scale. A new
/// tween on a property an object is already tweening (position, rotation, scale) replaces the old one.
/// Tweens pause while their object is inactive and end silently when it is destroyed. A tween started
/// during this step first moves in the next one.
/// </summary>
public sealed class TweenSystem
{
    private readonly World _world;
    private readonly List<TweenState> _live = [];
    private readonly Stack<TweenState> _pool = new();

    internal TweenSystem(World world) => _world = world;

    /// <summary>Number of tweens running or waiting out their delay.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var s in _live)
            {
                if (!s.Stopped)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Moves an object to a position.</summary>
    public Tween MoveTo(SceneObject target, Vector3 position, TweenArgs args) =>
        Start(target, TweenKind.Move, args, position);

    /// <summary>Moves an object along a smooth curve from where it is through every point, ending on the last.</summary>
    public Tween MovePath(SceneObject target, ReadOnlySpan<Vector3> points, TweenArgs args)
    {
        if (points.IsEmpty)
        {
            Log.Warn($"A path tween on '{target.Name}' was given no points; the object stays where it is.");
            return Tween.None;
        }
        var tween = Start(target, TweenKind.Path, args, points[^1]);
        if (tween.IsActive)
            _live[^1].Path.SetPoints(points);
        return tween;
    }

    /// <summary>Turns an object to Euler angles in degrees (see <see cref="TweenApplier.TurnTowards"/> for the way it turns).</summary>
    public Tween RotateTo(SceneObject target, Vector3 eulerDegrees, TweenArgs args) =>
        Start(target, TweenKind.Rotate, args, eulerDegrees);

    /// <summary>Scales an object to a local scale.</summary>
    public Tween ScaleTo(SceneObject target, Vector3 scale, TweenArgs args) =>
        Start(target, TweenKind.Scale, args, scale);

    /// <summary>Sets a local scale at once and tweens back to the object's current one.</summary>
    public Tween ScaleFrom(SceneObject target, Vector3 scale, TweenArgs args)
    {
        var current = target.Transform.LocalScale;
        var tween = Start(target, TweenKind.Scale, args, current);
        if (!tween.IsActive)
            return tween;
        var s = _live[^1];
        s.From = scale;
        s.FixedStart = true; // a delayed "from" shows its size while it waits
        target.Transform.LocalScale = scale;
        return tween;
    }

    /// <summary>Tweens a number, handing each value to <paramref name="onUpdate"/>; ends with the owner.</summary>
    public Tween Value(SceneObject owner, float from, float to, Action<float> onUpdate, TweenArgs args)
    {
        var tween = Start(owner, TweenKind.Value, args, new Vector3(to, 0f, 0f));
        if (tween.IsActive)
        {
            var s = _live[^1];
            s.From = new Vector3(from, 0f, 0f);
            s.FixedStart = true;
            s.OnValue = onUpdate;
        }
        return tween;
    }

    /// <summary>True while the object has a tween running or waiting out its delay.</summary>
    public bool IsTweening(SceneObject target)
    {
        foreach (var s in _live)
        {
            if (!s.Stopped && s.Target == target)
                return true;
        }
        return false;
    }

    /// <summary>Stops every tween of an object, without completion callbacks.</summary>
    public void StopAll(SceneObject target)
    {
        foreach (var s in _live)
        {
            if (s.Target == target)
                s.Stopped = true;
        }
    }

    internal void Update(float dt, float unscaledDt)
    {
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _live[i];
            if (s.Stopped)
                continue;
            if (s.Target.IsDestroyed)
            {
                s.Stopped = true;
                continue;
            }
            if (!s.Target.ActiveInHierarchy)
                continue;
            Step(s, s.Args.IgnoreTimeScale ? unscaledDt : dt);
        }
        RemoveStopped();
    }

    private void Step(TweenState s, float dt)
    {
        bool finished;
        try
        {
            finished = s.Advance(dt);
        }
        catch (Exception ex)
        {
            Log.Error($"A tween on '{s.Target.Name}' failed and was stopped: {ex}");
            s.Stopped = true;
            return;
        }
        if (!finished || s.Stopped)
            return;
        s.Stopped = true;
        var done = s.Args.OnComplete;
        if (done is null)
            return;
        try
        {
            done();
        }
        catch (Exception ex)
        {
            Log.Error($"The completion of a tween on '{s.Target.Name}' failed: {ex}");
        }
    }

    private Tween Start(SceneObject target, TweenKind kind, TweenArgs args, Vector3 to)
    {
        if (target.IsDestroyed || target.IsDestroying)
            return Tween.None;
        if (target.World != _world)
            throw new ArgumentException($"'{target.Name}' belongs to another world.", nameof(target));
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        s.Reset(target, kind, args);
        s.To = to;
        foreach (var other in _live)
        {
            if (!other.Stopped && s.Overrides(other))
                other.Stopped = true;
        }
        _live.Add(s);
        return new Tween(s);
    }

    // Keeps the order of the rest, so tweens always run in the order they were started.
    private void RemoveStopped()
    {
        int kept = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var s = _live[i];
            if (s.Stopped)
            {
                s.Recycle();
                _pool.Push(s);
                continue;
            }
            _live[kept++] = s;
        }
        _live.RemoveRange(kept, _live.Count - kept);
    }
}
