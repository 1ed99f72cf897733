namespace LaneRush.Engine;

/// <summary>
/// The trigger contacts of the last step and the callbacks they cause. Pairs are kept sorted by the
/// colliders' registration numbers, which fixes the order of the callbacks. A collider that left the
/// physics world since (disabled, deactivated, destroyed) no longer matches its number, so its
/// contacts are dropped without an exit.
/// </summary>
internal sealed class TriggerContacts
{
    private enum Kind { Enter, Stay, Exit }

    private readonly record struct Pair(Collider A, int IdA, Collider B, int IdB) : IComparable<Pair>
    {
        public long Key => ((long)IdA << 32) | (uint)IdB;

        public bool IsLive => A.RegistrationId == IdA && B.RegistrationId == IdB;

        public int CompareTo(Pair other) => Key.CompareTo(other.Key);
    }

    private readonly record struct Event(Kind Kind, Pair Pair);

    private List<Pair> _previous = [];
    private List<Pair> _current = [];
    private readonly List<Event> _events = [];

    public void BeginStep() => _current.Clear();

    public void Add(Collider a, Collider b)
    {
        var pair = a.RegistrationId < b.RegistrationId
            ? new Pair(a, a.RegistrationId, b, b.RegistrationId)
            : new Pair(b, b.RegistrationId, a, a.RegistrationId);
        _current.Add(pair);
    }

    /// <summary>Compares this step's overlaps with the last step's and queues the callbacks.</summary>
    public void EndStep()
    {
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_current).Sort();
        _events.Clear();
        int p = 0, c = 0;
        while (p < _previous.Count || c < _current.Count)
        {
            long pk = p < _previous.Count ? _previous[p].Key : long.MaxValue;
            long ck = c < _current.Count ? _current[c].Key : long.MaxValue;
            if (ck < pk)
            {
                _events.Add(new Event(Kind.Enter, _current[c++]));
            }
            else if (pk < ck)
            {
                var gone = _previous[p++];
                if (gone.IsLive)
                    _events.Add(new Event(Kind.Exit, gone));
            }
            else
            {
                _events.Add(new Event(Kind.Stay, _current[c++]));
                p++;
            }
        }
        (_previous, _current) = (_current, _previous);
    }

    /// <summary>Runs the queued callbacks; ones whose pair broke up during earlier callbacks are skipped.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Notify(e.Kind, e.Pair.A, e.Pair.B, e.Pair);
            Notify(e.Kind, e.Pair.B, e.Pair.A, e.Pair);
        }
        _events.Clear();
    }

    private static void Notify(Kind kind, Collider self, Collider other, in Pair pair)
    {
        if (!pair.IsLive)
            return;
        var owner = self.Owner;
        Send(kind, owner, other, pair);
        var body = self.CachedBody;
        if (body is not null && !body.IsDestroyed && body.Owner != owner)
            Send(kind, body.Owner, other, pair);
    }

    private static void Send(Kind kind, SceneObject target, Collider other, in Pair pair)
    {
        // Components added by a callback wait for the next step; removals happen at the end of the frame.
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (!pair.IsLive)
                return;
            var component = components[i];
            if (!component.IsCreated || component.IsDestroyed)
                continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: component.OnTriggerEnter(other); break;
                    case Kind.Stay: component.OnTriggerStay(other); break;
                    case Kind.Exit: component.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"OnTrigger{kind} of {component} failed: {ex}");
            }
        }
    }
}
