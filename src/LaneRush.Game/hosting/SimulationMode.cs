namespace LaneRush.Hosting;

/// <summary>The game mode a simulated run plays; the values are the match controller's mode numbers.</summary>
public enum SimulationMode
{
    Level = 0,
    Chase = 1,
    Beast = 2,
}
