using LaneRush.Engine;

namespace LaneRush;

/// <summary>Turns the runner's trigger contacts into crashes, smashes, coins, boosts and segments.</summary>
public partial class OnCollision : Component
{
    /// <summary>The runner on the same object.</summary>
    public PlayerAI? ai;
}
