namespace LaneRush.Engine;

/// <summary>How a button shows that it is pressed or disabled.</summary>
public enum ButtonTransition
{
    None,

    /// <summary>The target image shows the pressed or disabled sprite.</summary>
    SpriteSwap,
}
