/*
 * Builds a new profile on each GetInstance call, so values set on one don't carry over.
 */
namespace LaneRush;

public partial class PlayerInfo
{
    public long m_coins;
    public Dictionary<string, int> m_gold_dic = new();
    public static PlayerInfo GetInstance() => new();
    public void UpdateCoins(long coins, bool save, bool play, string from) { }
}
