using LaneRush.Engine;

namespace LaneRush;

public partial class MusicManger
{
    /// <summary>Saved shares (0 to 1, default 1) of the music's and the effects' full volume.</summary>
    public const string MUSIC_VOLUME = "music_volume";
    public const string SOUND_VOLUME = "sound_volume";

    /// <summary>Share of its volume the music keeps while the game is paused.</summary>
    public const float DuckShare = 0.3f;

    /// <summary>True while the music is ducked under the pause window.</summary>
    public static bool m_ducked;

    /// <summary>Applies the saved volumes, and the duck, to the music and effect sources.</summary>
    public static void ApplyVolumes(PreferenceStore prefs)
    {
        float music = Share(prefs, MUSIC_VOLUME), sound = Share(prefs, SOUND_VOLUME);
        if (_backMusicSource is { } m)
            m.Volume = MusicVolume * music * (m_ducked ? DuckShare : 1f);
        if (_SoundSource is { } a)
            a.Volume = SoundVolume * sound;
        if (_SoundSource1 is { } b)
            b.Volume = SoundVolume * sound;
    }

    /// <summary>Lowers the music (a paused game) or gives it its volume back.</summary>
    public static void Duck(PreferenceStore prefs, bool ducked)
    {
        m_ducked = ducked;
        ApplyVolumes(prefs);
    }

    private static float Share(PreferenceStore prefs, string key)
    {
        float v = prefs.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }
}
