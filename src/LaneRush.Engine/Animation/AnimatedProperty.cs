namespace LaneRush.Engine;

/// <summary>The transform property a keyframe track drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}
