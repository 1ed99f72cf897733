namespace LaneRush.Engine;

/// <summary>How a tween's progress is shaped over its duration. The zero value is the default ease.</summary>
public enum Ease
{
    OutExpo,
    Linear,
    OutSine,
    InOutCirc,
}
