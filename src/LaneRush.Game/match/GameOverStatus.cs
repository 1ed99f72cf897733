namespace LaneRush;

/// <summary>Outcome of the current run; <see cref="None"/> while it goes on.</summary>
public enum GameOverStatus
{
    None = 0,
    Win = 1,
    Lost = 2,
}
