namespace LaneRush.Engine;

/// <summary>
/// Colliders without a body, sorted by the near end of their bounds along z (the track's direction), so
/// a body finds the few it may touch with a binary search. Very long ones sit in a short list of their
/// own that every query walks, so they do not widen the search for everything else. A collider that
/// moves after indexing (a coin flying up) joins a short list of moved ones instead of forcing a new
/// sort, and one that leaves physics is skipped until the next sort.
/// </summary>
internal sealed class StaticColliderIndex
{
    private const float LongSpan = 32f;

    /// <summary>Moved colliders the index takes before it asks to be sorted again.</summary>
    private const int MaxMoved = 32;

    private readonly List<Collider> _long = [];
    private readonly List<Collider> _moved = [];
    private int _removed;
    private Collider[] _items = new Collider[64];
    private float[] _minZ = new float[64];
    // Each indexed collider's bounds as indexed (what its cached bounds are while it is neither moved
    // nor gone), and the farthest end along z of it and of everything sorted before it.
    private Bounds[] _bounds = new Bounds[64];
    private float[] _reachZ = new float[64];
    private int _count;
    private float _maxSpan;

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _maxSpan = 0f;
        _long.Clear();
        foreach (var collider in _moved)
            collider.MovedInIndex = false;
        _moved.Clear();
        _removed = 0;
    }

    /// <summary>Takes note that an indexed collider moved; false when the index should be sorted again.</summary>
    public bool Moved(Collider collider)
    {
        if (collider.MovedInIndex)
            return true;
        if (_moved.Count >= MaxMoved)
            return false;
        collider.MovedInIndex = true;
        _moved.Add(collider);
        return true;
    }

    /// <summary>Takes note that an indexed collider left physics; false when the index should be sorted again.</summary>
    public bool Removed() => ++_removed <= Math.Max(MaxMoved, _count / 4);

    public void Add(Collider collider)
    {
        var bounds = collider.CachedBounds;
        float span = bounds.Max.Z - bounds.Min.Z;
        if (span > LongSpan || !float.IsFinite(span))
        {
            _long.Add(collider);
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _minZ, _count * 2);
            Array.Resize(ref _bounds, _count * 2);
            Array.Resize(ref _reachZ, _count * 2);
        }
        _items[_count] = collider;
        _minZ[_count] = bounds.Min.Z;
        _count++;
        _maxSpan = MathF.Max(_maxSpan, span);
    }

    /// <summary>Sorts what was added; call once after the last <see cref="Add"/>.</summary>
    public void Finish()
    {
        Array.Sort(_minZ, _items, 0, _count);
        float reach = float.NegativeInfinity;
        for (int i = 0; i < _count; i++)
        {
            var bounds = _items[i].CachedBounds;
            _bounds[i] = bounds;
            reach = MathF.Max(reach, bounds.Max.Z);
            _reachZ[i] = reach;
        }
    }

    /// <summary>
    /// Appends every indexed collider whose bounds overlap <paramref name="bounds"/>. The hint is where
    /// the caller's last query began (any number will do): the search starts there, and it is moved on.
    /// </summary>
    public void Query(in Bounds bounds, List<Collider> into, ref int hint)
    {
        float from = bounds.Min.Z - _maxSpan;
        int i = FirstStart(from, bounds.Min.Z, hint);
        hint = i;
        for (; i < _count && _minZ[i] < bounds.Max.Z; i++)
        {
            // The box as indexed first: the collider itself is read only for the few that overlap.
            if (!_bounds[i].Intersects(bounds))
                continue;
            var collider = _items[i];
            if (collider.IsRegistered && !collider.MovedInIndex)
                into.Add(collider);
        }
        foreach (var collider in _long)
        {
            if (collider.IsRegistered && !collider.MovedInIndex && collider.CachedBounds.Intersects(bounds))
                into.Add(collider);
        }
        foreach (var collider in _moved)
        {
            if (collider.IsRegistered && collider.CachedBounds.Intersects(bounds))
                into.Add(collider);
        }
    }

    // Sorted before where a query's walk begins: it starts before anything that could reach the query
    // box along z (from), or it and everything before it end short of the box (zMin). True up to some
    // index and false after it.
    private bool Before(int i, float from, float zMin) => _minZ[i] < from || _reachZ[i] <= zMin;

    // The first index not before the walk's start. A runner moves little from step to step: a few steps
    // from the last answer find it, else a binary search; either way the same index.
    private int FirstStart(float from, float zMin, int hint)
    {
        int i = Math.Clamp(hint, 0, _count);
        for (int n = 0; n < 8; n++)
        {
            if (i < _count && Before(i, from, zMin))
                i++;
            else if (i > 0 && !Before(i - 1, from, zMin))
                i--;
            else
                return i;
        }
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Before(mid, from, zMin))
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}
