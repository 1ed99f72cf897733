/*
 * Keeps one profile in the static instance, created at the first GetInstance call; UpdateCoins
 * leaves m_coins unchanged.
 */
namespace LaneRush;

public partial class PlayerInfo
{
    public const int m_vedio_coin = 300;
    public static PlayerInfo? instance;
    public long m_coins;
    public static PlayerInfo GetInstance() => instance ??= new PlayerInfo();
    public void UpdateCoins(long coins, bool save, bool play, string from) { }
}
