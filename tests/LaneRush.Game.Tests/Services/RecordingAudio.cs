using LaneRush.Engine;

namespace LaneRush.Tests.Services;

/// <summary>A sound device that plays nothing but notes every voice: its clip, volume, pitch and whether it was stopped.</summary>
public sealed class RecordingAudio : IAudioDevice
{
    public sealed record Voice(int Id, string Clip, float Volume, float Pitch, bool Loop)
    {
        public bool Stopped { get; set; }
    }

    public List<Voice> Voices { get; } = [];

    public bool IsReady => true;

    /// <summary>Paths played so far, in order.</summary>
    public IEnumerable<string> Played => Voices.Select(v => v.Clip);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Voices.Add(new Voice(Voices.Count + 1, clip.Path, volume, pitch, loop));
        return Voices.Count;
    }

    public void Stop(int voice)
    {
        if (voice > 0 && voice <= Voices.Count)
            Voices[voice - 1].Stopped = true;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (voice > 0 && voice <= Voices.Count)
            Voices[voice - 1] = Voices[voice - 1] with { Volume = volume, Pitch = pitch };
    }

    public bool IsPlaying(int voice) => voice > 0 && voice <= Voices.Count && !Voices[voice - 1].Stopped;

    public void Update()
    {
    }
}
