namespace LaneRush;

public partial class PlayerInfo
{
    public static PlayerInfo GetInstance() => new();
    public int m_jiangzhang_num { get; set; }
}
