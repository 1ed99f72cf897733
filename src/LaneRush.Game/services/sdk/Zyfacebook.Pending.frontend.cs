using LaneRush.Engine;

namespace LaneRush;

public partial class Zyfacebook : Component
{
}
