namespace LaneRush.Engine;

/// <summary>
/// A method called by name on the animated object when the clip's time passes <see cref="Time"/>;
/// <see cref="Argument"/> (a string, float or int, or none) is handed to it.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);
