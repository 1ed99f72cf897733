using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// A Catmull-Rom curve through every point, first to last. Progress is spread over the segments by
/// their length, so uneven spacing does not change the speed much; the end tangents mirror the
/// neighbouring point. Reused between tweens to keep the point lists.
/// </summary>
internal sealed class CatmullRomPath
{
    private readonly List<Vector3> _points = [];
    private readonly List<float> _distances = [];
    private float _length;

    public int Count => _points.Count;

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        _distances.Clear();
        foreach (var p in points)
            _points.Add(p);
    }

    /// <summary>Starts the curve at <paramref name="start"/> unless the first point already is it.</summary>
    public void Begin(Vector3 start)
    {
        if (_points.Count == 0 || _points[0] != start)
            _points.Insert(0, start);
        _distances.Clear();
        _length = 0f;
        _distances.Add(0f);
        for (int i = 1; i < _points.Count; i++)
        {
            _length += Vector3.Distance(_points[i - 1], _points[i]);
            _distances.Add(_length);
        }
    }

    /// <summary>The point at progress <paramref name="t"/>; exactly the first and last points at 0 and 1.</summary>
    public Vector3 Evaluate(float t)
    {
        int last = _points.Count - 1;
        if (t <= 0f || _length <= 0f)
            return _points[0];
        if (t >= 1f)
            return _points[last];
        float d = t * _length;
        int i = FindSegment(d);
        float u = (d - _distances[i]) / (_distances[i + 1] - _distances[i]);
        var p1 = _points[i];
        var p2 = _points[i + 1];
        var p0 = i > 0 ? _points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 <= last ? _points[i + 2] : 2f * p2 - p1;
        return 0.5f * (2f * p1
                       + (p2 - p0) * u
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (u * u)
                       + (3f * p1 - p0 - 3f * p2 + p3) * (u * u * u));
    }

    // The segment i with distances[i] <= d < distances[i + 1]; such a segment has a length.
    private int FindSegment(float d)
    {
        int lo = 0, hi = _distances.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_distances[mid] <= d)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }
}
