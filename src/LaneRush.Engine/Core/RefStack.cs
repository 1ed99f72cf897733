namespace LaneRush.Engine;

/// <summary>
/// A stack of references, stored without the type check an array of a base type makes at every store.
/// Walks that call into components copy their list onto one first, so a callback may change the list:
/// a walk started inside another takes the stretch above it, and each gives its stretch back, cleared,
/// as it ends. The world keeps a few, so no pool is looked up and no array cleared whole.
/// </summary>
internal sealed class RefStack<T> where T : class
{
    // A struct around each entry: storing into it skips the type check an array of references makes.
    private struct Entry
    {
        public T Item;
    }

    private Entry[] _entries = new Entry[32];
    private int _top;

    /// <summary>Where the next entry goes: a walk notes it, pushes its copies and releases back to it.</summary>
    public int Top => _top;

    public T this[int index] => _entries[index].Item;

    public void Push(T item)
    {
        if (_top == _entries.Length)
            Array.Resize(ref _entries, _top * 2);
        _entries[_top++].Item = item;
    }

    /// <summary>Drops every entry from <paramref name="mark"/> up.</summary>
    public void Release(int mark)
    {
        Array.Clear(_entries, mark, _top - mark);
        _top = mark;
    }
}
