using LaneRush.Engine;

namespace LaneRush;

public partial class ZyIronSource : Component
{
}
