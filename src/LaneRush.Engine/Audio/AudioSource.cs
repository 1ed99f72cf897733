namespace LaneRush.Engine;

/// <summary>
/// Plays audio clips through the world's audio device: one main voice (<see cref="Play"/> restarts it)
/// and any number of overlapping one-shots. Volume, pitch and mute apply to the voices already playing.
/// Without a ready device (headless) the source keeps time itself: a voice plays for its clip's length
/// divided by the pitch, in real time as sound does (the time scale does not pause it), and a looping one
/// until stopped, so <see cref="IsPlaying"/> answers the same with or without sound. Disabling or
/// destroying the source, or its object, stops every voice.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<Voice> _oneShots = [];
    private readonly Stack<Voice> _spare = new();
    private Voice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip;

    /// <summary>Whether <see cref="Play"/> loops the clip until stopped; one-shots never loop.</summary>
    public bool Loop;

    /// <summary>Plays <see cref="Clip"/> when the source is enabled (its creation included).</summary>
    public bool PlayOnAwake = true;

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); ApplyToVoices(); }
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float pitch = float.IsNaN(value) ? 1f : Math.Abs(value);
            double now = Now;
            _main?.Rebase(now, _pitch);
            foreach (var v in _oneShots)
                v.Rebase(now, _pitch);
            _pitch = pitch;
            ApplyToVoices();
        }
    }

    /// <summary>Silences the voices while they go on playing.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyToVoices(); }
    }

    /// <summary>True while the main voice or a one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            return _main is not null || _oneShots.Count > 0;
        }
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning, cutting off what the main voice played.</summary>
    public void Play()
    {
        StopVoice(ref _main);
        if (Clip is null || !IsActiveAndEnabled)
            return;
        _main = Start(Clip, 1f, Loop);
    }

    /// <summary>Plays a clip once over whatever is playing; the volume scale multiplies <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
            return;
        Prune();
        _oneShots.Add(Start(clip, Math.Max(0f, volumeScale), loop: false));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopVoice(ref _main);
        foreach (var v in _oneShots)
        {
            Audio.Stop(v.Id);
            _spare.Push(v);
        }
        _oneShots.Clear();
    }

    internal override void EngineEnable()
    {
        if (PlayOnAwake && Clip is not null)
            Play();
    }

    internal override void EngineDisable() => Stop();
    internal override void EngineDestroy() => Stop();

    private IAudioDevice Audio => World.Audio;
    private double Now => World.Clock.RealTimeSinceStartup;

    private Voice Start(AudioClip clip, float scale, bool loop)
    {
        int id = Audio.IsReady ? Audio.Play(clip, EffectiveVolume(scale), _pitch, loop) : 0;
        var voice = _spare.TryPop(out var spare) ? spare : new Voice();
        voice.Begin(id, clip, scale, loop, Now);
        return voice;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyToVoices()
    {
        if (!Audio.IsReady)
            return;
        if (_main is not null)
            ApplyTo(_main);
        foreach (var v in _oneShots)
            ApplyTo(v);
    }

    private void ApplyTo(Voice v)
    {
        if (v.Id != 0)
            Audio.SetVoice(v.Id, EffectiveVolume(v.Scale), _pitch);
    }

    private void StopVoice(ref Voice? voice)
    {
        if (voice is not null)
        {
            Audio.Stop(voice.Id);
            _spare.Push(voice);
        }
        voice = null;
    }

    private void Prune()
    {
        double now = Now;
        if (_main is not null && !Sounding(_main, now))
        {
            _spare.Push(_main);
            _main = null;
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            if (!Sounding(v, now))
            {
                _oneShots.RemoveAt(i);
                _spare.Push(v);
            }
        }
    }

    private bool Sounding(Voice v, double now)
    {
        if (v.Id != 0)
            return Audio.IsPlaying(v.Id);
        if (Audio.IsReady)
            return false; // the device refused to play it
        return v.Loop || v.Played(now, _pitch) < v.Clip.Length;
    }

    /// <summary>One playing sound, and how far into its clip it has got (for the silent clock); reused once it ends.</summary>
    private sealed class Voice
    {
        private double _since;
        private double _played;

        public int Id { get; private set; }
        public AudioClip Clip { get; private set; } = null!;
        public float Scale { get; private set; }
        public bool Loop { get; private set; }

        public void Begin(int id, AudioClip clip, float scale, bool loop, double started)
        {
            Id = id;
            Clip = clip;
            Scale = scale;
            Loop = loop;
            _since = started;
            _played = 0;
        }

        public double Played(double now, float pitch) => _played + (now - _since) * pitch;

        /// <summary>Books the time played at the old pitch before the pitch changes.</summary>
        public void Rebase(double now, float oldPitch)
        {
            _played = Played(now, oldPitch);
            _since = now;
        }
    }
}
