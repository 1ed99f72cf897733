namespace LaneRush.Engine;

/// <summary>
/// The sound output: the desktop's device, or silence. Voices are identified by ids greater than zero;
/// zero means nothing plays. Calls with an unknown or finished voice id are harmless no-ops.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound really comes out; false headless or without a sound card.</summary>
    bool IsReady { get; }

    /// <summary>Starts the clip on a new voice; returns its id (> 0), or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; unknown ids are ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes the volume and pitch of a playing voice.</summary>
    void SetVoice(int voice, float volume, float pitch);

    /// <summary>True while the voice is still sounding.</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once a frame: feeds streams and releases finished voices.</summary>
    void Update();
}

/// <summary>No sound card, or headless: every sound is a silent no-op.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static SilentAudioDevice Instance { get; } = new();
    public bool IsReady => false;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;
    public void Stop(int voice) { }
    public void SetVoice(int voice, float volume, float pitch) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
}
