using System.Collections;

namespace LaneRush.Engine;

/// <summary>A pending delayed call; <see cref="Cancel"/> stops it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component owner, double due, Action action, string? method, float repeat)
    {
        Owner = owner;
        Due = due;
        Action = action;
        Method = method;
        Repeat = repeat;
    }

    public Component Owner { get; }
    internal double Due { get; set; }
    internal Action Action { get; }
    internal string? Method { get; }
    internal float Repeat { get; }
    public bool IsCancelled { get; private set; }
    public bool IsDone { get; internal set; }
    public void Cancel() => IsCancelled = true;
}

/// <summary>Wait this many seconds of game time inside a routine.</summary>
public sealed record WaitSeconds(float Seconds);

/// <summary>Wait this many seconds of real time inside a routine (runs while the game is paused).</summary>
public sealed record WaitRealSeconds(float Seconds);

/// <summary>A running routine owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal double WakeGame { get; set; }
    internal double WakeReal { get; set; }
    internal int LastFrame { get; set; } = -1;
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Delayed calls, invokes by method name and routines, each owned by a component and ended with it.
/// Game-clock waits do not advance while the time scale is 0.
/// </summary>
public sealed class Scheduler
{
    private readonly GameClock _clock;
    private readonly List<DelayedCall> _calls = [];
    private readonly List<Routine> _routines = [];
    private readonly List<DelayedCall> _dueCalls = [];

    internal Scheduler(GameClock clock) => _clock = clock;

    public int PendingCount => _calls.Count + _routines.Count;

    public DelayedCall After(Component owner, float seconds, Action action)
    {
        var call = new DelayedCall(owner, _clock.Time + Math.Max(0f, seconds), action, null, -1f);
        _calls.Add(call);
        owner.HasScheduled = true;
        return call;
    }

    public void Invoke(Component owner, string method, float seconds, float repeat)
    {
        if (MethodCache.Find(owner.GetType(), method) is null)
        {
            Log.Warn($"Invoke: {owner.GetType().Name} has no method '{method}'.");
            return;
        }
        var call = new DelayedCall(owner, _clock.Time + Math.Max(0f, seconds), () => MethodCache.TryCall(owner, method, null), method, repeat);
        _calls.Add(call);
        owner.HasScheduled = true;
    }

    public void CancelInvoke(Component owner, string? method)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner && call.Method is not null && (method is null || call.Method == method))
                call.Cancel();
        }
    }

    /// <summary>Cancels every pending call of the owner, named invokes and plain delayed calls alike.</summary>
    public void CancelAll(Component owner)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner)
                call.Cancel();
        }
    }

    public bool IsInvoking(Component owner, string? method)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner && !call.IsCancelled && call.Method is not null && (method is null || call.Method == method))
                return true;
        }
        return false;
    }

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        owner.HasScheduled = true;
        // A routine runs to its first yield at once, like a plain call.
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine) => routine.IsDone = true;

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
                r.IsDone = true;
        }
    }

    /// <summary>Drops everything owned by a destroyed component.</summary>
    internal void ForgetOwner(Component owner)
    {
        // Most destroyed components (debris, track blocks) never asked for a call: no need to look.
        if (!owner.HasScheduled)
            return;
        foreach (var call in _calls)
        {
            if (call.Owner == owner)
                call.Cancel();
        }
        StopAll(owner);
    }

    /// <summary>Runs the calls and routines that are due, once a frame.</summary>
    internal void Update()
    {
        double now = _clock.Time;
        _dueCalls.Clear();
        foreach (var call in _calls)
        {
            if (!call.IsCancelled && call.Due <= now + 1e-6)
                _dueCalls.Add(call);
        }
        // Earliest first; creation order breaks ties (the sort is stable).
        if (_dueCalls.Count > 1)
            _dueCalls.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var call in _dueCalls)
        {
            if (call.IsCancelled || call.Owner.IsDestroyed)
                continue;
            if (call.Repeat > 0f)
                call.Due += call.Repeat;
            else
                call.IsDone = true;
            World.SafeCall(call.Owner, "a delayed call", call.Action);
        }
        _calls.RemoveAll(static c => c.IsDone || c.IsCancelled || c.Owner.IsDestroyed);

        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Owner.IsDestroyed)
                continue;
            if (r.LastFrame == _clock.FrameCount)
                continue;
            if (r.WakeGame > now + 1e-6 || r.WakeReal > _clock.RealTimeSinceStartup + 1e-6)
                continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => r.IsDone || r.Owner.IsDestroyed);
    }

    private void Advance(Routine r)
    {
        r.LastFrame = _clock.FrameCount;
        while (r.Stack.Count > 0 && !r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"Routine of {r.Owner} failed: {ex}");
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case WaitSeconds w:
                    r.WakeGame = _clock.Time + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    r.WakeReal = _clock.RealTimeSinceStartup + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // null or anything else: wait for the next frame.
                    r.WakeGame = 0;
                    r.WakeReal = 0;
                    return;
            }
        }
        r.IsDone = true;
    }
}
