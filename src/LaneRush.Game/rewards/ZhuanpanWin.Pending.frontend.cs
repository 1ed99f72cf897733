using LaneRush.Engine;

namespace LaneRush;

public partial class ZhuanpanWin : Component
{
}
