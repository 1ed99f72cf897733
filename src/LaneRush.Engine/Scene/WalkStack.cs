namespace LaneRush.Engine;

/// <summary>
/// References that a walk over a list copies out before it calls into components, so a callback may
/// change the list. A walk started inside another takes the stretch above it; each gives its stretch
/// back, cleared, as it ends. One per world: no pool to look up, no array cleared whole.
/// </summary>
internal sealed class WalkStack<T> where T : class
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
