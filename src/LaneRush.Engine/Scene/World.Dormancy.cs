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

    // Beside each entry of the frame updates, why the walk may pass it by without a look at the
    // component: asleep, or switched off (disabled, destroyed or on an inactive object).
    private const byte Asleep = 1;
    private const byte SwitchedOff = 2;
    private byte[] _updaterSkip = new byte[64];
    // One bit a slot, set while its flags are clear: the walk jumps from one to the next.
    private ulong[] _updaterRuns = new ulong[1];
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
        if (sleeper.UpdateSlot >= 0)
            SetSkip(sleeper.UpdateSlot, (byte)(_updaterSkip[sleeper.UpdateSlot] | Asleep));
        return _sleptFramesBase + _sleptFrames.Count;
    }

    /// <summary>
    /// Wakes a sleeper and hands over the frame lengths it slept through, valid until the next frame. A
    /// frame whose updates have not yet reached the sleeper is left out: its own update, now awake, moves it on.
    /// </summary>
    internal ReadOnlySpan<float> WakeUp(Animation sleeper, long since)
    {
        sleeper.Dormant = false;
        if (sleeper.UpdateSlot >= 0)
            SetSkip(sleeper.UpdateSlot, (byte)(_updaterSkip[sleeper.UpdateSlot] & ~Asleep));
        _sleepers.Remove(sleeper);
        int from = (int)(since - _sleptFramesBase);
        int to = _sleptFrames.Count;
        if (Phase == FramePhase.Update && to > from && _walking == _updaters && sleeper.UpdateSlot > _walkIndex)
            to--;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sleptFrames)[from..to];
    }

    private void AddUpdater(Component c)
    {
        c.UpdateSlot = _updaters.Count;
        _updaters.Add(c);
        if (_updaterSkip.Length < _updaters.Count)
        {
            Array.Resize(ref _updaterSkip, _updaterSkip.Length * 2);
            Array.Resize(ref _updaterRuns, (_updaterSkip.Length + 63) >> 6);
        }
        SetSkip(c.UpdateSlot, c.Dormant ? Asleep : (byte)0);
        NoteSwitch(c);
    }

    private void SetSkip(int slot, byte flags)
    {
        _updaterSkip[slot] = flags;
        if (flags == 0)
            _updaterRuns[slot >> 6] |= 1UL << slot;
        else
            _updaterRuns[slot >> 6] &= ~(1UL << slot);
    }

    // The first slot from this one on whose flags are clear, or the end. Read afresh at every step
    // of the walk: a component switched on or woken ahead of it is run in this very walk.
    private int NextRunnable(int from, int end)
    {
        var runs = _updaterRuns;
        int word = from >> 6;
        int words = Math.Min(runs.Length, (end + 63) >> 6);
        if (word >= words)
            return end;
        ulong bits = runs[word] & (ulong.MaxValue << from);
        while (bits == 0)
        {
            if (++word >= words)
                return end;
            bits = runs[word];
        }
        int slot = (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
        return slot < end ? slot : end;
    }

    /// <summary>
    /// After anything that may have switched a component on or off: its enabled flag, its object's
    /// place in an active hierarchy, its destruction. Read from the component as it now stands.
    /// </summary>
    private void NoteSwitch(Component c)
    {
        if (c.UpdateSlot < 0)
            return;
        byte flags = _updaterSkip[c.UpdateSlot];
        SetSkip(c.UpdateSlot, c.IsActiveAndEnabled ? (byte)(flags & ~SwitchedOff) : (byte)(flags | SwitchedOff));
    }

    // The destroyed leave the frame updates; the others keep their order, their flags go with them.
    private void SweepUpdaters()
    {
        // Up to the first destroyed one everything stays where it is.
        int kept = 0;
        while (kept < _updaters.Count && !_updaters[kept].IsDestroyed)
            kept++;
        for (int i = kept; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c.IsDestroyed)
            {
                c.UpdateSlot = -1;
                continue;
            }
            _updaters[kept] = c;
            SetSkip(kept, _updaterSkip[i]);
            c.UpdateSlot = kept;
            kept++;
        }
        int count = _updaters.Count;
        _updaters.RemoveRange(kept, count - kept);
        Array.Clear(_updaterSkip, kept, count - kept);
        ClearRunsFrom(kept);
    }

    private void ClearRunsFrom(int slot)
    {
        int word = slot >> 6;
        if (word >= _updaterRuns.Length)
            return;
        _updaterRuns[word] &= (slot & 63) == 0 ? 0 : (1UL << slot) - 1;
        Array.Clear(_updaterRuns, word + 1, _updaterRuns.Length - word - 1);
    }

    // Catching up done so far, by the frame a clip fell asleep at, its time then and its speed: clips
    // that fell asleep together (a track's worth of props) go over the same frames to the same numbers,
    // so a later one only goes on from where the last stopped, and none goes over a frame twice.
    private readonly Dictionary<(long Since, long Time, long Speed), (int Frames, double Time)> _caughtUp = [];

    /// <summary>
    /// A clip time moved on by the frames slept through since frame <paramref name="since"/>, one by one
    /// in order, as the frame updates would have moved it.
    /// </summary>
    internal double CaughtUp(double time, double speed, ReadOnlySpan<float> frames, long since)
    {
        var key = (since, BitConverter.DoubleToInt64Bits(time), BitConverter.DoubleToInt64Bits(speed));
        int from = 0;
        if (_caughtUp.TryGetValue(key, out var done) && done.Frames <= frames.Length)
        {
            from = done.Frames;
            time = done.Time;
        }
        foreach (float dt in frames[from..])
            time += (double)dt * speed;
        if (_caughtUp.Count >= 256)
            _caughtUp.Clear();
        _caughtUp[key] = (frames.Length, time);
        return time;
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
