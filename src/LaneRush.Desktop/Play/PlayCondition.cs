using LaneRush.Engine;

namespace LaneRush.Desktop.Play;

/// <summary>
/// A named condition of the game that `until` waits for: `window NAME` (an object of that path is
/// showing) or `state main|running|results` (where the run's life cycle is).
/// </summary>
internal abstract record PlayCondition
{
    public static readonly string[] States = ["main", "running", "results"];

    public abstract bool Holds(World world);

    /// <summary>Why the condition does not hold now, for the message when it times out.</summary>
    public abstract string Explain(World world);

    /// <summary>Reads an expression; null with the reason when it is not one.</summary>
    public static PlayCondition? Parse(string expression, out string? error)
    {
        error = null;
        var words = expression.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        switch (words)
        {
            case ["window", var name]:
                return new WindowOpen(name);
            case ["state", var state] when States.Contains(state):
                return new RunState(state);
            case ["state", var state]:
                error = $"'{state}' is not a state ({string.Join(", ", States)})";
                return null;
            default:
                error = $"'{expression}' is not a condition (window NAME, state {string.Join("|", States)})";
                return null;
        }
    }

    private sealed record WindowOpen(string Path) : PlayCondition
    {
        public override bool Holds(World world) => ScenePath.Find(world, Path) is { ActiveInHierarchy: true, IsDestroying: false };

        public override string Explain(World world) => ScenePath.Describe(world, Path);
    }

    private sealed record RunState(string State) : PlayCondition
    {
        public override bool Holds(World world) => Current() == State;

        public override string Explain(World world) => Current() is { } now ? $"the state is {now}" : "the scene has no run controller";

        // The main screen wins: the last run's outcome stays set after "back" until the next run starts.
        // Away from it, a run is over once it has an outcome and running before that.
        private static string? Current()
        {
            if (Game.game_3d is not { IsDestroyed: false } game)
                return null;
            bool mainScreen = Game2d.game_2d is { IsDestroyed: false } hud && hud.Owner.Find("startui") is { ActiveSelf: true };
            if (mainScreen)
                return "main";
            return game.m_over_status != GameOverStatus.None ? "results" : "running";
        }
    }
}
