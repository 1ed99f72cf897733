/*
 * Pairs a selected skin id, initially 1, with a constant 3-second skill time.
 */
using LaneRush.Engine;

namespace LaneRush;

public partial class SkinMgr
{
    public int m_skin_id = 1;
    public float m_cur_cool_skill_time => 3f;
    public void ChangeSkinColorLogic(SceneObject model, PlayerAI? runner) { }
}
