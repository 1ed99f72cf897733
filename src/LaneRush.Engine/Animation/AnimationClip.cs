namespace LaneRush.Engine;

/// <summary>
/// Keyframe data played by name on an <see cref="Animation"/>. Clips loaded from assets are shared by
/// every object that plays them, so an event added at run time is seen by all of them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, WrapMode wrapMode, IReadOnlyList<AnimationTrack> tracks,
        IEnumerable<AnimationEvent>? events = null)
    {
        Name = name;
        Length = Math.Max(0f, length);
        WrapMode = wrapMode == WrapMode.Default ? WrapMode.Once : wrapMode;
        Tracks = tracks;
        foreach (var e in events ?? [])
            AddEvent(e);
    }

    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    public WrapMode WrapMode { get; }
    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>The events, ordered by time (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event; it fires from the next pass of its time on.</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > animationEvent.Time)
            at--;
        _events.Insert(at, animationEvent);
    }

    /// <summary>A clip of the same tracks (which never change) with a list of events of its own.</summary>
    public AnimationClip Copy() => new(Name, Length, WrapMode, Tracks, _events);

    public override string ToString() => Name;
}
