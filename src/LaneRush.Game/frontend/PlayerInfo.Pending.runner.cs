namespace LaneRush;

public partial class PlayerInfo
{
    public static PlayerInfo? instance;
    public long m_coins;
    public Dictionary<string, int> m_gold_dic = new();
    public static PlayerInfo GetInstance() => instance ??= new();
    public void UpdateCoins(long coins, bool save, bool play, string from) { }
}
