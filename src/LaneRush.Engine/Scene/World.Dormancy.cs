namespace LaneRush.Engine;

/// <summary>
/// Components that sleep through the frame updates while nothing they would do can be seen (a looping
/// clip with no events and no poses to set, in a world that is not drawn). The world keeps the frame
/// lengths since the first of them fell asleep, so a sleeper woken later catches up step by step, to
/// the same numbers it would have reached awake.
/// </summary>
public sealed partial class World
{
    private readonly List<float> _sleptFrames = [];
    private readonly List<Animation> _sleepers = [];
    private long _sleptFramesBase;
    private List<Component>? _walking;
    private int _walkIndex;

    /// <summary>The frame number a component falling asleep now counts its catching up from.</summary>
    internal long FallAsleep(Animation sleeper)
    {
        if (_sleepers.Count == 0)
        {
            _sleptFramesBase += _sleptFrames.Count;
            _sleptFrames.Clear();
        }
        _sleepers.Add(sleeper);
        sleeper.Dormant = true;
        return _sleptFramesBase + _sleptFrames.Count;
    }

    /// <summary>
    /// Wakes a sleeper and hands over the frame lengths it slept through. A frame whose updates have not
    /// yet reached the sleeper is left out: its own update, now awake, moves it on.
    /// </summary>
    internal void WakeUp(Animation sleeper, long since, Action<float> catchUp)
    {
        sleeper.Dormant = false;
        _sleepers.Remove(sleeper);
        int from = (int)(since - _sleptFramesBase);
        int to = _sleptFrames.Count;
        if (Phase == FramePhase.Update && to > from && _walking == _updaters && _updaters.IndexOf(sleeper) > _walkIndex)
            to--;
        for (int i = from; i < to; i++)
            catchUp(_sleptFrames[i]);
    }

    // At the start of the frame updates, the length of the frame the sleepers sleep through.
    private void NoteSleptFrame()
    {
        if (_sleepers.Count > 0)
            _sleptFrames.Add(Clock.DeltaTime);
    }

    private void WakeAll()
    {
        for (int i = _sleepers.Count - 1; i >= 0; i--)
        {
            if (i < _sleepers.Count)
                _sleepers[i].Wake();
        }
    }
}
