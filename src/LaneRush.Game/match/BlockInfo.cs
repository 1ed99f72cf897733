using LaneRush.Engine;

namespace LaneRush;

/// <summary>What a block template says of its motion; the track builder writes the level's values back onto it.</summary>
public partial class BlockInfo : Component
{
    public bool m_move;
    public float m_block_speed = 0.5f;
}
