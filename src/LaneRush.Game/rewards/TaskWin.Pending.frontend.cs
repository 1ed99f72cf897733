using LaneRush.Engine;

namespace LaneRush;

public partial class TaskWin : Component
{
}
