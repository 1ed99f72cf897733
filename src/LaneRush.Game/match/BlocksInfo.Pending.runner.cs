/*
 * Holds how far one runner got through a placed block, with its length and object.
 */
using LaneRush.Engine;

namespace LaneRush;

public partial class BlocksInfo
{
    public int m_enter_status;
    public float m_len;
    public SceneObject? obj;
}
