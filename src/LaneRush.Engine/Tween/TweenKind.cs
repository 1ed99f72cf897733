namespace LaneRush.Engine;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Move,
    Path,
    Rotate,
    Scale,
    Value,
}
