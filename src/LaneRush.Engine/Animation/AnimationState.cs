namespace LaneRush.Engine;

/// <summary>
/// The playback of one clip on one <see cref="Animation"/>: speed, time, wrap mode and whether it plays.
/// <see cref="Time"/> keeps counting through loops (two passes of a 1 s loop make 2); a clip that stops
/// at its end holds it there.
/// </summary>
public sealed class AnimationState
{
    private WrapMode _wrapMode;

    internal AnimationState(string name, AnimationClip clip, WrapMode wrapMode)
    {
        Name = name;
        Clip = clip;
        _wrapMode = wrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Playback speed; 2 plays twice as fast, a negative speed plays backwards.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            Owner?.Wake();
            _speed = value;
        }
    }

    private float _speed = 1f;

    /// <summary>Seconds into the playback; setting it jumps without firing the events in between.</summary>
    public float Time
    {
        get
        {
            Owner?.Wake();
            return (float)RawTime;
        }
        set
        {
            Owner?.Wake();
            RawTime = value;
        }
    }

    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>The wrap mode in use: the clip's own unless one was set here or on the component.</summary>
    public WrapMode WrapMode
    {
        get => _wrapMode == WrapMode.Default ? Clip.WrapMode : _wrapMode;
        set
        {
            Owner?.Wake();
            _wrapMode = value;
        }
    }

    public bool IsPlaying { get; internal set; }

    internal double RawTime { get; set; }

    /// <summary>The component playing it, woken before its time is read or its playback changed.</summary>
    internal Animation? Owner { get; init; }

    /// <summary>Set by a play: the first step also fires events at the very start time.</summary>
    internal bool FirstStep { get; set; }

    /// <summary>The objects the tracks drive, found on the first sample.</summary>
    internal Transform?[]? Bindings { get; set; }

    /// <summary>The time within the clip for a playback time, after wrapping.</summary>
    internal float LocalTime(double time)
    {
        double len = Length;
        if (len <= 0)
            return 0f;
        switch (WrapMode)
        {
            case WrapMode.Loop:
                double m = time % len;
                return (float)(m < 0 ? m + len : m);
            case WrapMode.PingPong:
                double p = time % (2 * len);
                if (p < 0)
                    p += 2 * len;
                return (float)(p <= len ? p : 2 * len - p);
            default:
                return (float)Math.Clamp(time, 0, len);
        }
    }

    public override string ToString() => $"{Name} {Time:0.###}/{Length:0.###}";
}
