namespace LaneRush.Engine;

/// <summary>The sound output: the desktop's device, or silence.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }
}

/// <summary>No sound card, or headless: every sound is a silent no-op.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static SilentAudioDevice Instance { get; } = new();
    public bool IsReady => false;
}
