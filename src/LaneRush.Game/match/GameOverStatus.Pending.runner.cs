/*
 * Tells how a run ended; None is zero, so an unset status reads as still running.
 */
namespace LaneRush;

public enum GameOverStatus
{
    None = 0,
    Win = 1,
    Lost = 2,
}
