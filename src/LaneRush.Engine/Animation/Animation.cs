namespace LaneRush.Engine;

/// <summary>
/// Plays keyframe clips by name on this object and its descendants, on game time, once a frame.
/// Clips come from the asset paths in <see cref="Clips"/> or from <see cref="AddClip"/>. A missing clip
/// is logged once and ignored, so the caller's logic carries on.
/// </summary>
public sealed partial class Animation : Component
{
    private readonly List<AnimationState> _states = [];
    private readonly Dictionary<string, AnimationState> _byName = new(StringComparer.Ordinal);
    private WrapMode _wrapMode;
    private bool _loaded;
    private long _asleepSince;

    // Changes on every play or stop, so an event that starts another clip ends the old clip's step.
    private int _version;

    /// <summary>Asset paths of the clips ("anim/run"), loaded when the component is created.</summary>
    public string[] Clips = [];

    /// <summary>The clip played by <see cref="Play()"/> and, when <see cref="PlayAutomatically"/>, on enable.</summary>
    public string? DefaultClip;

    public bool PlayAutomatically = true;

    /// <summary>Sets the wrap mode of every state, and of states added later; Default leaves each clip's own.</summary>
    public WrapMode WrapMode
    {
        get => _wrapMode;
        set
        {
            Wake();
            _wrapMode = value;
            foreach (var s in _states)
                s.WrapMode = value;
        }
    }

    /// <summary>Every state, in the order the clips were added.</summary>
    public IReadOnlyList<AnimationState> States
    {
        get
        {
            Wake();
            EnsureLoaded();
            return _states;
        }
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            Wake();
            EnsureLoaded();
            return _byName.GetValueOrDefault(name);
        }
    }

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    public int GetClipCount() => States.Count;

    /// <summary>Adds a clip under a name, replacing a clip of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        Wake();
        var state = new AnimationState(name, clip, _wrapMode) { Owner = this };
        if (_byName.TryGetValue(name, out var old))
            _states[_states.IndexOf(old)] = state;
        else
            _states.Add(state);
        _byName[name] = state;
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying()
    {
        foreach (var s in _states)
        {
            if (s.IsPlaying)
                return true;
        }
        return false;
    }

    // No clip that would stop sleeps (see CanSleep), so whether one plays reads the same asleep: no need to wake it.
    public bool IsPlaying(string name)
    {
        EnsureLoaded();
        return _byName.GetValueOrDefault(name)?.IsPlaying ?? false;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    /// <summary>Stops every clip, then plays this one from its start; false, logged once, when it is missing.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null)
        {
            Log.WarnOnce($"animation-clip:{name}", $"Animation clip '{name}' is missing on '{Owner.Name}'; nothing plays.");
            return false;
        }
        Stop();
        state.IsPlaying = true;
        state.FirstStep = true;
        return true;
    }

    /// <summary>Switches to a clip; the switch is immediate, the fade time is accepted for callers' sake.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f) => Play(name);

    /// <summary>Stops every clip and rewinds it; the pose stays as it is.</summary>
    public void Stop()
    {
        Wake();
        _version++;
        foreach (var s in _states)
            Rewind(s);
    }

    public void Stop(string name)
    {
        var state = this[name];
        if (state is null)
            return;
        _version++;
        Rewind(state);
    }

    /// <summary>Applies the pose of every playing clip at its current time, without moving time on.</summary>
    public void Sample()
    {
        Wake();
        foreach (var s in _states)
        {
            if (s.IsPlaying)
                Apply(s, s.RawTime);
        }
    }

    protected internal override void OnCreated() => EnsureLoaded();

    protected internal override void OnEnabled()
    {
        if (PlayAutomatically && !IsPlaying())
            Play();
    }

    protected internal override void OnUpdate()
    {
        Advance(World.Clock.DeltaTime);
        if (!World.AnimatePoses && !IsDestroyed && CanSleep())
            _asleepSince = World.FallAsleep(this);
    }

    protected internal override void OnDisabled() => Wake();

    protected internal override void OnDestroyed() => Wake();

    /// <summary>
    /// True when a step would only move clip time on: every playing clip loops (or ping-pongs) and has no
    /// events, and no poses are set. Such a component sleeps through the frame updates.
    /// </summary>
    private bool CanSleep()
    {
        foreach (var s in _states)
        {
            if (s.IsPlaying && (s.FirstStep || s.Clip.Events.Count > 0 || s.WrapMode is WrapMode.Once or WrapMode.ClampForever))
                return false;
        }
        return true;
    }

    /// <summary>Brings a sleeping component back into the frame updates, its clip times caught up.</summary>
    internal void Wake()
    {
        if (Dormant)
            CatchUp(World.WakeUp(this, _asleepSince), _asleepSince);
    }

    // What a step does to a clip that may sleep, once per frame slept through: each clip's time takes the
    // frames one by one, in order, so it lands on the very number it would have had awake.
    private void CatchUp(ReadOnlySpan<float> frames, long since)
    {
        foreach (var s in _states)
        {
            if (s.IsPlaying)
                s.RawTime = World.CaughtUp(s.RawTime, s.Speed, frames, since);
        }
    }

    private static void Rewind(AnimationState s)
    {
        s.IsPlaying = false;
        s.RawTime = 0;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        foreach (var path in Clips)
        {
            var clip = AnimationClipLibrary.Load(World.Assets, path);
            if (clip is not null && !_byName.ContainsKey(clip.Name))
                AddClip(clip, clip.Name);
        }
    }
}
