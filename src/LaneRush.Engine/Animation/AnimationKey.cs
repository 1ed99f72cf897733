using System.Numerics;

namespace LaneRush.Engine;

/// <summary>One keyframe: a value at a time in seconds from the start of the clip.</summary>
public readonly record struct AnimationKey(float Time, Vector3 Value);
