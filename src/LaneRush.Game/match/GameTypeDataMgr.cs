namespace LaneRush;

/// <summary>The chase and beast tables: one row per chase level and per beast level.</summary>
public partial class GameTypeDataMgr
{
    public static GameTypeDataMgr? instance;

    public Dictionary<string, string>? m_zhuizhudata_dic;
    public Dictionary<string, string>? m_yeshoudata_dic;
    public Dictionary<int, ZhuiZhuInfo> m_zhuizhuinfo_dic = [];
    public Dictionary<int, float[]> m_yeshouinfo_dic = [];

    static GameTypeDataMgr() => LaneRush.Engine.StaticState.Register(static () => instance = null);

    public static GameTypeDataMgr GetInstance() => instance ??= new GameTypeDataMgr();
}
