namespace LaneRush.Engine;

/// <summary>
/// The one reset point for process-wide state. Types that keep statics or singletons register a reset
/// action (typically from their static constructor); a new host calls <see cref="ResetAll"/> so it starts
/// from a clean process state.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = [];
    private static readonly Lock Gate = new();

    public static void Register(Action reset)
    {
        lock (Gate)
            Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
            resets = [.. Resets];
        foreach (var reset in resets)
            reset();
        Log.ResetOnce();
    }
}
