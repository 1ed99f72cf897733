using System.Numerics;

namespace LaneRush.Engine;

/// <summary>Keyframes of one property of one object, found by child path from the animated object ("" for itself).</summary>
public sealed class AnimationTrack
{
    private readonly AnimationKey[] _keys;

    /// <summary>A track; the keys are sorted by time here, and there must be at least one.</summary>
    public AnimationTrack(string path, AnimatedProperty property, IEnumerable<AnimationKey> keys)
    {
        Path = path;
        Property = property;
        _keys = [.. keys.OrderBy(static k => k.Time)];
        if (_keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<AnimationKey> Keys => _keys;

    /// <summary>The value at a time, straight between keys and held before the first and after the last.</summary>
    public Vector3 Sample(float time)
    {
        if (time <= _keys[0].Time)
            return _keys[0].Value;
        int last = _keys.Length - 1;
        if (time >= _keys[last].Time)
            return _keys[last].Value;
        int hi = FirstKeyAfter(time);
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float u = (time - a.Time) / (b.Time - a.Time);
        return a.Value + (b.Value - a.Value) * u;
    }

    // The first key later than the time; a key exists on both sides when called.
    private int FirstKeyAfter(float time)
    {
        int lo = 1, hi = _keys.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_keys[mid].Time > time)
                hi = mid;
            else
                lo = mid + 1;
        }
        return lo;
    }
}
