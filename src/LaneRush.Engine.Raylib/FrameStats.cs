using System.Diagnostics;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// Frame times of the running window, said in the debug log every few seconds (frames a second, mean
/// and slowest frames), so a maintainer can see how a scene runs on this machine without a profiler.
/// </summary>
internal sealed class FrameStats
{
    private const double ReportSeconds = 5;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<double> _frames = new(512);
    private double _last;
    private double _since;
    private double _tickStart, _renderStart, _tickMs, _renderMs;

    public static bool Enabled => Log.MinLevel <= LogLevel.Debug;

    public void TickStarts() => _tickStart = _clock.Elapsed.TotalMilliseconds;

    public void RenderStarts()
    {
        _renderStart = _clock.Elapsed.TotalMilliseconds;
        _tickMs += _renderStart - _tickStart;
    }

    /// <summary>Notes the end of a frame.</summary>
    public void FrameDone()
    {
        if (!Enabled)
            return;
        double now = _clock.Elapsed.TotalMilliseconds;
        _renderMs += now - _renderStart;
        if (_last > 0)
            _frames.Add(now - _last);
        _last = now;
        if (now - _since < ReportSeconds * 1000 || _frames.Count == 0)
            return;
        _frames.Sort();
        double mean = _frames.Average();
        double p99 = _frames[Math.Min(_frames.Count - 1, (int)Math.Ceiling(_frames.Count * 0.99) - 1)];
        Log.Debug(FormattableString.Invariant(
            $"Frames: {1000 / mean:0.0} a second, {mean:0.0} ms on average (game {_tickMs / _frames.Count:0.0}, drawing {_renderMs / _frames.Count:0.0}), 99 % within {p99:0.0} ms."));
        _frames.Clear();
        _tickMs = _renderMs = 0;
        _since = now;
    }
}
