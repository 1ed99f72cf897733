namespace LaneRush;

public partial class ActWin : SkinWin
{
}
