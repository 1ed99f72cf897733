namespace LaneRush.Engine;

/// <summary>
/// A list of unique items in the order they were added, whose removals are only marked and swept out
/// together at the next read or add: taking a whole track's thousands of objects out one by one then
/// costs their number, where removing each from a plain list would cost its length every time.
/// </summary>
internal sealed class SweptList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> _items = [];
    private readonly HashSet<T> _removed = new(ReferenceEqualityComparer.Instance);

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
        // A removed item added again goes to the end, as with a plain list.
        Sweep();
        _items.Add(item);
    }

    public void Remove(T item) => _removed.Add(item);

    public List<T>.Enumerator GetEnumerator()
    {
        Sweep();
        return _items.GetEnumerator();
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    private void Sweep()
    {
        if (_removed.Count == 0)
            return;
        _items.RemoveAll(_removed.Contains);
        _removed.Clear();
    }
}
