/*
 * Gives callers a null manager from Get and effect methods that play nothing, so results need a
 * null check.
 */
using LaneRush.Engine;

namespace LaneRush;

public partial class MusicManger : Component
{
    public static AudioSource? _SoundSource;
    public static AudioSource? _SoundSource1;
    public static MusicManger? Get(SceneObject obj, bool music) => null;
    public void PlaySound1(string soundPath, float vol) { }
    public void PlayPitch(string soundPath, float pitch, AudioSource? source) { }
}
