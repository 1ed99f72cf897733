/*
 * Holds the selected skin id and reports constant skill values, reached through one lazily created
 * shared object.
 */
using LaneRush.Engine;

namespace LaneRush;

public partial class SkinMgr
{
    public static SkinMgr? instance;
    public int m_skin_id = 1;
    /// <summary>
    /// The first call fills instance; later calls return that object.
    /// </summary>
    public static SkinMgr GetInstance() => instance ??= new SkinMgr();
    public int m_cur_skill_id => 0;
    public float m_cur_cool_skill_time => 3f;
    public void UpdateSkillByType(int type, Text des, Text price, bool upgrade, bool free) { }
}
