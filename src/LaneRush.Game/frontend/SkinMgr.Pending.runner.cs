/*
 * Upgrade levels start at 0 and belong to one object; each GetInstance call builds another.
 */
namespace LaneRush;

public partial class SkinMgr
{
    public int m_base_speed_lev;
    public int m_base_addspeed_lev;
    public int m_cur_skill_id => 0;
    public static SkinMgr GetInstance() => new();
}
