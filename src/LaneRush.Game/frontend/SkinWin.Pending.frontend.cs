/*
 * Makes the window a Component carrying a skin id, 0 until assigned.
 */
using LaneRush.Engine;

namespace LaneRush;

public partial class SkinWin : Component
{
    public int m_skin_id;
}
