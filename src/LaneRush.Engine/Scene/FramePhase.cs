namespace LaneRush.Engine;

/// <summary>Where in its frame a world is: between frames, in the physics steps, the frame updates or the late updates.</summary>
public enum FramePhase
{
    BetweenFrames,
    Steps,
    Update,
    LateUpdate,
}
