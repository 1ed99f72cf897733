namespace LaneRush.Engine;

/// <summary>
/// A list of unique items in the order they were added, whose removals only leave a hole that is swept
/// out at the next read: taking a whole track's thousands of objects out one by one then costs their
/// number, where removing each from a plain list would cost its length every time. An add costs the
/// same whatever the length, so an effect switched on and off every few steps does not pay for the
/// thousands of items behind it. An item added again after its removal goes to the end.
/// </summary>
internal sealed class SweptList<T> : IReadOnlyList<T> where T : class
{
    // The items in order, holes (null) where removed ones were; _slot tells where each live item stands.
    private readonly List<T> _items = [];
    private readonly Dictionary<T, int> _slot = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count
    {
        get
        {
            Sweep();
            return _items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Sweep();
            return _items[index];
        }
    }

    public void Add(T item)
    {
        Remove(item);
        _slot[item] = _items.Count;
        _items.Add(item);
        // Nobody may read the list for a long while (a world that is not drawn): holes do not pile up.
        if (_holes > 32 && _holes > _items.Count / 2)
            Sweep();
    }

    public void Remove(T item)
    {
        if (!_slot.Remove(item, out int at))
            return;
        _items[at] = null!;
        _holes++;
    }

    public List<T>.Enumerator GetEnumerator()
    {
        Sweep();
        return _items.GetEnumerator();
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    private void Sweep()
    {
        if (_holes == 0)
            return;
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item is null)
                continue;
            if (kept != i)
            {
                _items[kept] = item;
                _slot[item] = kept;
            }
            kept++;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }
}
