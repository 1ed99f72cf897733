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

    /// <summary>Appends every indexed collider whose bounds overlap <paramref name="bounds"/>.</summary>
    public void Query(in Bounds bounds, List<Collider> into)
    {
        // Anything starting before this cannot reach the query box along z.
        float from = bounds.Min.Z - _maxSpan;
        int i = LowerBound(from);
        // Nor anything whose run of colliders so far ends short of it.
        i = FirstReaching(i, bounds.Min.Z);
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

    private int LowerBound(float z)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_minZ[mid] < z)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    // The first index from lo on whose run reaches past z along z.
    private int FirstReaching(int lo, float z)
    {
        int hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_reachZ[mid] <= z)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}
