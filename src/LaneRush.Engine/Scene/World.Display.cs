namespace LaneRush.Engine;

public sealed partial class World
{
    /// <summary>
    /// Whether the game asks to fill the screen. The desktop window follows it every frame (and F11
    /// flips it); headless hosts only keep it.
    /// </summary>
    public bool FullScreen { get; set; }
}
