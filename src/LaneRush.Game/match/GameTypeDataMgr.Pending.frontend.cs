namespace LaneRush;

public partial class GameTypeDataMgr
{
    public static GameTypeDataMgr? instance;
    public static GameTypeDataMgr GetInstance() => instance ??= new GameTypeDataMgr();
    public ZhuiZhuInfo? GetDicByLev(int lev) => null;
    public float[]? GetYeshouDicByLev(int lev) => null;
}
