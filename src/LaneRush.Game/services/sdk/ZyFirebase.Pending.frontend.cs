using LaneRush.Engine;

namespace LaneRush;

public partial class ZyFirebase : Component
{
}
