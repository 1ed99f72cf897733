namespace LaneRush.Hosting;

/// <summary>Who presses the buttons in a simulated run.</summary>
public enum PlayerModel
{
    /// <summary>Nobody presses.</summary>
    Idle,

    /// <summary>The skilled autoplay player: the right button at the first step it counts.</summary>
    Auto,

    /// <summary>A person who reacts to the press cue.</summary>
    Human,

    /// <summary>A person who times presses by the approach cue, and reacts to what it did not see coming.</summary>
    Anticipate,
}
