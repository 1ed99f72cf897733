namespace LaneRush.Engine;

/// <summary>Moving clips on in time, posing the objects and firing the events passed.</summary>
public sealed partial class Animation
{
    // A very fast loop on a long frame fires the events of a few passes, not of hundreds.
    private const int MaxPassesPerStep = 4;

    /// <summary>Moves every playing clip on by <paramref name="dt"/> game seconds.</summary>
    internal void Advance(float dt)
    {
        int count = _states.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _states[i];
            if (s.IsPlaying)
                Step(s, dt);
        }
    }

    private void Step(AnimationState s, float dt)
    {
        double from = s.RawTime;
        double to = from + (double)dt * s.Speed;
        bool first = s.FirstStep;
        s.FirstStep = false;
        var wrap = s.WrapMode;
        bool finished = false;
        if (wrap is WrapMode.Once or WrapMode.ClampForever)
        {
            to = Math.Clamp(to, 0, s.Length);
            finished = wrap == WrapMode.Once && (s.Speed >= 0 ? to >= s.Length : to <= 0);
        }
        s.RawTime = to;
        if (World.AnimatePoses)
            Apply(s, to);
        if (finished)
            s.IsPlaying = false;
        FireEvents(s, from, to, first);
    }

    private void Apply(AnimationState s, double time)
    {
        var tracks = s.Clip.Tracks;
        s.Bindings ??= new Transform?[tracks.Count];
        float local = s.LocalTime(time);
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = Bind(s, i);
            if (target is null)
                continue;
            var track = tracks[i];
            var value = track.Sample(local);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.LocalPosition = value;
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    target.LocalEulerAngles = value;
                    break;
                case AnimatedProperty.LocalScale:
                    target.LocalScale = value;
                    break;
            }
        }
    }

    // Found once; found again only if the bound object was destroyed (a part swapped for another).
    private Transform? Bind(AnimationState s, int i)
    {
        var bound = s.Bindings![i];
        if (bound is not null && !bound.Owner.IsDestroyed)
            return bound;
        string path = s.Clip.Tracks[i].Path;
        bound = path.Length == 0 ? Transform : Transform.Find(path);
        if (bound is null)
            Log.WarnOnce($"animation-path:{s.Clip.Name}:{Owner.Name}:{path}",
                $"Animation clip '{s.Clip.Name}' drives '{path}', which '{Owner.Name}' does not have.");
        s.Bindings[i] = bound;
        return bound;
    }

    /// <summary>
    /// Fires, in time order, every event whose time is passed going from <paramref name="from"/> to
    /// <paramref name="to"/>: the end is included, the start only on the first step of a play. A looping
    /// clip passes each event once a pass; a ping-pong clip fires an event at a turning point once.
    /// </summary>
    private void FireEvents(AnimationState s, double from, double to, bool first)
    {
        var events = s.Clip.Events;
        if (events.Count == 0 || (from == to && !first))
            return;
        double len = s.Length;
        bool forward = to >= from;
        bool pingPong = s.WrapMode == WrapMode.PingPong;
        int firstPass = 0, lastPass = 0;
        if (len > 0 && s.WrapMode is WrapMode.Loop or WrapMode.PingPong)
        {
            firstPass = (int)Math.Floor(Math.Min(from, to) / len);
            lastPass = (int)Math.Floor(Math.Max(from, to) / len);
            if (lastPass - firstPass >= MaxPassesPerStep)
                (firstPass, lastPass) = forward ? (lastPass - MaxPassesPerStep + 1, lastPass) : (firstPass, firstPass + MaxPassesPerStep - 1);
        }
        int version = _version;
        for (int n = 0; n <= lastPass - firstPass; n++)
        {
            int pass = forward ? firstPass + n : lastPass - n;
            bool mirrored = pingPong && pass % 2 != 0;
            for (int k = 0; k < events.Count; k++)
            {
                // Within a pass, events come in the order the playback meets them.
                var e = events[forward != mirrored ? k : events.Count - 1 - k];
                if (pingPong && IsTurnDuplicate(e.Time, len, pass, mirrored))
                    continue;
                double at = pass * len + (mirrored ? len - e.Time : e.Time);
                if (!Passed(at, from, to, forward, first))
                    continue;
                Fire(s, e);
                if (_version != version || IsDestroyed)
                    return;
            }
        }
    }

    // The event at a turning point belongs to the pass that reaches it, not to the one leaving it.
    private static bool IsTurnDuplicate(float time, double len, int pass, bool mirrored) =>
        mirrored ? time >= len : pass > 0 && time <= 0f;

    private static bool Passed(double at, double from, double to, bool forward, bool first) =>
        forward
            ? (first ? at >= from : at > from) && at <= to
            : (first ? at <= from : at < from) && at >= to;

    private void Fire(AnimationState s, AnimationEvent e)
    {
        if (!Owner.SendMessage(e.FunctionName, e.Argument))
            Log.WarnOnce($"animation-event:{s.Clip.Name}:{e.FunctionName}",
                $"Animation event '{e.FunctionName}' of clip '{s.Clip.Name}' on '{Owner.Name}' has no receiver.");
    }
}
