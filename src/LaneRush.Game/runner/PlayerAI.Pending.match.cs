/*
 * Holds public runner state; the look-ahead scans the block list and the finish sets m_stop.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class PlayerAI : Component
{
    public Vector3 m_person_pos;
    public float m_speed = 0.85f;
    public float mid_x;
    public List<BlocksInfo> m_blocks_list = [];
    public bool m_stop;
    public BlocksInfo? m_zhongdian_block;
}
