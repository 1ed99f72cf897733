using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// All music and sound effects: one looping music source and two effect sources on the main screen's
/// object, shared through statics, with the player's one sound switch applied to each play.
/// </summary>
public partial class MusicManger : Component
{
    public const float MusicVolume = 0.6f;
    public const float SoundVolume = 0.8f;

    public static AudioSource? _backMusicSource;
    public static AudioSource? _SoundSource;
    public static AudioSource? _SoundSource1;

    /// <summary>The sound switch: true mutes music and effects alike.</summary>
    public static bool m_mute_sound;

    /// <summary>Clips by asset path, each loaded once.</summary>
    public readonly Dictionary<string, AudioClip?> m_Audios_dic = new(StringComparer.Ordinal);

    static MusicManger() => StaticState.Register(static () =>
    {
        _backMusicSource = null;
        _SoundSource = null;
        _SoundSource1 = null;
        m_mute_sound = false;
        m_ducked = false;
    });

    /// <summary>
    /// The object's audio manager, added with its sources when absent (the music source only when asked
    /// for); every call re-reads the sound switch from the store.
    /// </summary>
    public static MusicManger Get(SceneObject obj, bool wantsMusic)
    {
        var manager = obj.GetComponent<MusicManger>();
        if (manager is null)
        {
            manager = obj.AddComponent<MusicManger>();
            if (wantsMusic)
                _backMusicSource = AddSource(obj, MusicVolume, loop: true);
            _SoundSource = AddSource(obj, SoundVolume, loop: false);
            _SoundSource1 = AddSource(obj, SoundVolume, loop: false);
            ApplyVolumes(obj.World.Prefs);
        }
        m_mute_sound = obj.World.Prefs.GetInt(SavedKeys.SOUND_MUTE, 0) == 1;
        return manager;
    }

    /// <summary>Starts the music from its beginning.</summary>
    public void PlayMusic(string path)
    {
        var clip = GetClip(path);
        if (_backMusicSource is not { } music)
        {
            Log.WarnOnce("music:nosource", $"No music source: the audio manager was first asked for without music; \"{path}\" is not played.");
            return;
        }
        music.Clip = clip;
        music.Mute = m_mute_sound;
        music.Play();
    }

    /// <summary>Plays an effect once on the second effect source, over whatever it is playing.</summary>
    public void PlaySound1(string path, float volume)
    {
        var clip = GetClip(path);
        Log.Debug(path);
        if (_SoundSource1 is not { } source || clip is null)
            return;
        source.Pitch = 1f;
        source.Mute = m_mute_sound;
        source.Clip = clip;
        source.PlayOneShot(clip, volume);
    }

    /// <summary>Plays an effect at a pitch on the given source, cutting off what it was playing.</summary>
    public void PlayPitch(string path, float pitch, AudioSource? source)
    {
        var clip = GetClip(path);
        Log.Debug(path);
        if (source is null)
            return;
        source.Mute = m_mute_sound;
        source.Pitch = pitch;
        source.Clip = clip;
        source.Play();
    }

    public void StopMusic() => _backMusicSource?.Stop();

    private AudioClip? GetClip(string path)
    {
        if (!m_Audios_dic.TryGetValue(path, out var clip))
        {
            clip = World.Assets.LoadAudio(path);
            m_Audios_dic[path] = clip;
        }
        return clip;
    }

    private static AudioSource AddSource(SceneObject obj, float volume, bool loop)
    {
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}
