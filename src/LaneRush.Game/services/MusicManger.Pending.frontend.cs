/*
 * Hands out one MusicManger per object, adding it when absent; playing and stopping music do
 * nothing.
 */
using LaneRush.Engine;

namespace LaneRush;

public partial class MusicManger : Component
{
    public static bool m_mute_sound;
    public static MusicManger Get(SceneObject obj, bool music) => obj.GetComponent<MusicManger>() ?? obj.AddComponent<MusicManger>();
    public void PlayMusic(string path) { }
    public void StopMusic() { }
}
