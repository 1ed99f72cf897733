namespace LaneRush.Engine;

/// <summary>
/// Colliders without a body, sorted by the near end of their bounds along z (the track's direction), so
/// a body finds the few it may touch with a binary search. Very long ones sit in a short list of their
/// own that every query walks, so they do not widen the search for everything else.
/// </summary>
internal sealed class StaticColliderIndex
{
    private const float LongSpan = 32f;

    private readonly List<Collider> _long = [];
    private Collider[] _items = new Collider[64];
    private float[] _minZ = new float[64];
    private int _count;
    private float _maxSpan;

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _maxSpan = 0f;
        _long.Clear();
    }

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
        }
        _items[_count] = collider;
        _minZ[_count] = bounds.Min.Z;
        _count++;
        _maxSpan = MathF.Max(_maxSpan, span);
    }

    /// <summary>Sorts what was added; call once after the last <see cref="Add"/>.</summary>
    public void Finish() => Array.Sort(_minZ, _items, 0, _count);

    /// <summary>Appends every indexed collider whose bounds overlap <paramref name="bounds"/>.</summary>
    public void Query(in Bounds bounds, List<Collider> into)
    {
        // Anything starting before this cannot reach the query box along z.
        float from = bounds.Min.Z - _maxSpan;
        int i = LowerBound(from);
        for (; i < _count && _minZ[i] < bounds.Max.Z; i++)
        {
            if (_items[i].CachedBounds.Intersects(bounds))
                into.Add(_items[i]);
        }
        foreach (var collider in _long)
        {
            if (collider.CachedBounds.Intersects(bounds))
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
}
