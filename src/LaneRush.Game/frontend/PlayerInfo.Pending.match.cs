/*
 * Holds the medal count in memory only; setting it saves nothing.
 */
namespace LaneRush;

public partial class PlayerInfo
{
    public int m_jiangzhang_num { get; set; }
}
