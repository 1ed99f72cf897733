namespace LaneRush;

public partial class Task
{
}
